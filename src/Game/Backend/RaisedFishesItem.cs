namespace Tidepool.Backend;

/// <summary>One fish owned by a player, as the backend lists it.</summary>
public sealed class RaisedFishesItem
{
    public string id = "";
    public string item = "";
    public double exp;
    /// <summary>Fullness; 0 is hungry.</summary>
    public double full;
}
