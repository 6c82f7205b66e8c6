namespace Tidepool.Backend;

/// <summary>One fish owned by a player. Compared by identity: equal fields do not make the same fish.</summary>
public sealed class RaisedFish
{
    public string fishId;
    /// <summary>The backend's id; empty for a fish the backend has not stored yet.</summary>
    public string netId;
    public int growthValue;
    /// <summary>Fullness; 0 is hungry.</summary>
    public float hungryValue;

    public RaisedFish(string id, string _netId)
    {
        fishId = id;
        netId = _netId;
    }

    /// <summary>From the backend's record; growth and fullness keep only their whole parts.</summary>
    public RaisedFish(RaisedFishesItem _item)
    {
        fishId = _item.item ?? "";
        netId = _item.id ?? "";
        growthValue = (int)Math.Truncate(_item.exp);
        hungryValue = (float)Math.Truncate(_item.full);
    }
}
