namespace Tidepool.Backend;

/// <summary>One tank owned by a player, with its fish.</summary>
public sealed class TanksItem
{
    public string id = "";
    public string item = "";
    public string name = "";
    public int price;
    public int times;
    public string pwd = "";
    /// <summary>May be absent (then null) or empty.</summary>
    public List<RaisedFishesItem>? fishes;
}
