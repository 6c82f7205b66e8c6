namespace Tidepool.Backend;

/// <summary>One tank owned by a player, with its fish in the backend's order.</summary>
public sealed class Tank
{
    public const float DefaultCellSize = 145f;

    public string tankId;
    /// <summary>The backend's id; empty for the default tank given when the backend lists none.</summary>
    public string netId;
    public List<RaisedFish> raisedFishList;
    /// <summary>Height of the tank's cell in the tank list.</summary>
    public float cellSize;

    public Tank(string _tankId, string _netId, List<RaisedFish>? _raisedFishList)
    {
        tankId = _tankId;
        netId = _netId;
        raisedFishList = _raisedFishList ?? new List<RaisedFish>();
        cellSize = DefaultCellSize;
    }
}
