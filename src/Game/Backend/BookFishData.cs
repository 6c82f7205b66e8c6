namespace Tidepool.Backend;

/// <summary>One almanac family: nine colour places, colour number n in place n − 1.</summary>
public sealed class BookFishData
{
    public const int ColorCount = 9;

    public string groupId = "";
    public int starLevel;
    public Race race = Race.ALL;
    /// <summary>A place the backend gave no variant for stays null and counts as not owned.</summary>
    public BookColorFishData?[] colorFish = new BookColorFishData?[ColorCount];

    public bool owned => IsOwned();
    public bool completed => IsCompleted();

    public bool IsOwned() => colorFish.Any(c => c is { owned: true });

    public bool IsCompleted() => colorFish.Length == ColorCount && colorFish.All(c => c is { owned: true });

    public void UnlockFish(string id)
    {
        var variant = Find(id);
        if (variant != null) variant.owned = true;
    }

    public bool IsOwnedColorFish(string id) => Find(id)?.owned ?? false;

    BookColorFishData? Find(string id)
    {
        foreach (var c in colorFish) if (c != null && c.fishId == id) return c;
        return null;
    }
}
