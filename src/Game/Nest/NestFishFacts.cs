using Tidepool.Backend;

namespace Tidepool.Nest;

/// <summary>
/// What the nest shows about one owned fish: its colour variant's name, its stars and its growth level, from the
/// catalogue when it has arrived and from the fish id otherwise, so a slot never shows a blank.
/// </summary>
public static class NestFishFacts
{
    static readonly string[] FamilyNames = ["Swift Wind", "Round Puff", "Three Blades", "Silk Veil", "Petal Fan", "Popcorn"];
    static readonly string[] ColourNames = ["Red", "Orange", "Yellow", "Green", "Cyan", "Blue", "Purple", "Silver", "Golden"];

    /// <summary>The name of the colour variant the id's last part points at, else the kind's name, else one made from the id.</summary>
    public static string Name(string fishId, StaticDataMananger? catalogue)
    {
        if (catalogue != null)
        {
            int place = ColourPlace(fishId);
            var family = catalogue.GetBookFishData(fishId);
            if (family != null && place >= 0 && place < family.colorFish.Length && family.colorFish[place] is { name.Length: > 0 } variant)
                return variant.name;
            if (catalogue.GetFishData(fishId) is { fishName.Length: > 0 } kind) return kind.fishName;
        }
        return FallbackName(fishId);
    }

    /// <summary>The kind's star rating (1–4) from the catalogue, else from the group digit of the id.</summary>
    public static int Stars(string fishId, StaticDataMananger? catalogue)
    {
        if (catalogue?.GetFishData(fishId) is { } kind && kind.level > 0) return Math.Min(kind.level, 4);
        var parts = fishId.Split('_');
        return parts.Length > 1 && parts[1].Length == 4 && char.IsDigit(parts[1][3]) ? Math.Clamp(parts[1][3] - '0', 1, 4) : 1;
    }

    /// <summary>The growth level of a fish, by the catalogue's level rules.</summary>
    public static int Level(RaisedFish fish, StaticDataMananger? catalogue)
    {
        if (catalogue != null) return catalogue.CalculateFishLevel(fish.growthValue);
        int level = 1;
        foreach (var threshold in new[] { 86400, 172800, 345600, 691200 }) if (fish.growthValue >= threshold) level++;
        return level;
    }

    /// <summary>The 0-based place of the colour variant: the id's last part is its 1-based position.</summary>
    public static int ColourPlace(string fishId)
    {
        var parts = fishId.Split('_');
        return parts.Length > 2 && int.TryParse(parts[2], out var n) ? n - 1 : -1;
    }

    static string FallbackName(string fishId)
    {
        var parts = fishId.Split('_');
        if (parts.Length < 3 || parts[1].Length != 4 || !char.IsDigit(parts[1][0])) return "Mystery fish";
        int family = parts[1][0] - '1';
        int colour = ColourPlace(fishId);
        string familyName = family >= 0 && family < FamilyNames.Length ? FamilyNames[family] : "Fish";
        return colour >= 0 && colour < ColourNames.Length ? ColourNames[colour] + " " + familyName : familyName;
    }
}
