using Tidepool.Engine.Core;

namespace Tidepool.Backend;

/// <summary>
/// What the game knows about kinds of things: tank kinds, fish kinds, the almanac families with the owned
/// flags of the player on show, and the level rules of raised fish.
/// </summary>
public sealed class StaticDataMananger : Component
{
    public static StaticDataMananger? instance;

    public TankData[] tankDataList = TankContent.Tanks;
    public FishData[] fishDataList = [];
    public BookFishData[] bookFishList = [];
    public List<string> myBookFishList = new();
    public string currentShownBookPlayerEmail = "";

    static readonly int[] LevelThresholds = [86400, 172800, 345600, 691200];

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == gameObject.Scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public TankData? GetTankData(string id) => tankDataList.FirstOrDefault(t => t.tankId == id);

    public FishData? GetFishData(string id) => fishDataList.FirstOrDefault(f => f.fishId == id);

    public BookFishData? GetBookFishData(string _fishId)
    {
        var parts = (_fishId ?? "").Split('_');
        if (parts.Length < 2) return null;
        return bookFishList.FirstOrDefault(b => b.groupId == parts[1]);
    }

    public bool IsOwnedFish(string id) => GetBookFishData(id)?.IsOwnedColorFish(id) ?? false;

    public void ContructBookAndFishData(List<FishesItem> fishesItemList)
    {
        Log(fishesItemList.Count.ToString());
        var families = new List<BookFishData>();
        var kinds = new List<FishData>();
        string previousGroup = "";
        BookFishData? current = null;
        foreach (var item in fishesItemList)
        {
            var variant = new BookColorFishData { fishId = item.item, name = item.name, star = item.star, colorId = item.color, owned = false };
            var parts = item.item.Split('_');
            string group = parts.Length > 1 ? parts[1] : "";
            int place = (parts.Length > 2 && int.TryParse(parts[2], out var n) ? n : 0) - 1;
            if (current == null || group != previousGroup)
            {
                current = new BookFishData { groupId = group, race = ConvertRaceFromString(item.family), starLevel = item.star };
                families.Add(current);
                previousGroup = group;
            }
            // a colour number outside 1–9 has no place in the almanac; the kind is still known
            if (place is >= 0 and < BookFishData.ColorCount) current.colorFish[place] = variant;
            else Log($"fish {item.item} has no almanac place");
            kinds.Add(new FishData { fishId = item.item, fishName = item.name, level = item.star, race = ConvertRaceFromString(item.family), color = item.color });
        }
        bookFishList = families.ToArray();
        if (kinds.Count > 0) fishDataList = kinds.ToArray();
    }

    /// <summary>
    /// A fish the player came to own (kept or bought): into the player's own almanac list, which the almanac
    /// rebuilds the player's flags from after a visit, and its colour marked while the flags are the player's.
    /// </summary>
    public void MarkOwned(string fishId, string ownEmail)
    {
        if (!myBookFishList.Contains(fishId)) myBookFishList.Add(fishId);
        if (currentShownBookPlayerEmail == ownEmail || currentShownBookPlayerEmail.Length == 0) GetBookFishData(fishId)?.UnlockFish(fishId);
    }

    public void ClearBookData()
    {
        foreach (var family in bookFishList)
            foreach (var variant in family.colorFish)
                if (variant != null) variant.owned = false;
    }

    public Race ConvertRaceFromString(string _str) => _str switch
    {
        "BM" => Race.BAO_MI,
        "DH" => Race.DOU_HUA,
        "JJ" => Race.JU_JIAO,
        "SD" => Race.SAN_DAO,
        "TT" => Race.TUAN_TUAN,
        "XF" => Race.XUN_FENG,
        _ => Race.ALL,
    };

    /// <summary>The highest level of a fish of that kind by its stars; -1 for an unknown kind.</summary>
    public int GetFishMaxLevel(string fishId) => GetFishData(fishId)?.level switch
    {
        1 => 3,
        2 => 4,
        3 => 5,
        4 => 5,
        _ => -1,
    };

    public int CalculateFishLevel(int exp)
    {
        int level = 1;
        foreach (var threshold in LevelThresholds) if (exp >= threshold) level++;
        return level;
    }

    /// <summary>The growth value at which a fish of that level reaches the next; -1 at the top and for nonsense.</summary>
    public int GetFishTargetExp(int level) => level is >= 1 and <= 4 ? LevelThresholds[level - 1] : -1;

    void Log(string line)
    {
        if (!IsDestroyed) gameObject.Scene?.Log.Log(line);
    }
}
