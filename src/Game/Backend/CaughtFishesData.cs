namespace Tidepool.Backend;

/// <summary>The fish kept from a run, sent to "/caughtfishes"; an id may repeat.</summary>
public sealed class CaughtFishesData
{
    public List<string> fishes = new();
    public string level_id = "";
    public int score;
}
