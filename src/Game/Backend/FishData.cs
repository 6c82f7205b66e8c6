namespace Tidepool.Backend;

/// <summary>One fish kind of the catalogue.</summary>
public sealed class FishData
{
    public string fishId = "";
    public string fishName = "";
    /// <summary>Star rating 1–4.</summary>
    public int level;
    public Race race = Race.ALL;
    public string introduction = "";
    public string color = "";
}
