namespace Tidepool.Server.Rules;

/// <summary>
/// The fish catalogue: six families, four groups each (the fourth is rare), nine colours per group.
/// Ids are "f_GGGG_N": group GGGG = family number (1-6) followed by the group number (001-004),
/// N = colour number 1-9. The list keeps the variants of a family next to each other, as the
/// client's almanac builder requires.
/// </summary>
public sealed class FishCatalogue
{
    public static readonly string[] Families = ["XF", "TT", "SD", "DH", "JJ", "BM"];

    public static readonly string[] Colors =
        ["Red", "Orange", "Yellow", "Green", "Cyan", "Blue", "Purple", "Silver", "Golden"];

    // Group names per family; the last one of each row is the rare group.
    private static readonly string[][] GroupNames =
    [
        ["Breezefin", "Gustail", "Zephyr Dart", "Stormrunner"],
        ["Puffball", "Roundling", "Bubblebelly", "Moonpearl"],
        ["Triblade", "Knifefin", "Sawtooth", "Tidecutter"],
        ["Silkflake", "Petalfin", "Cloudpuff", "Blossom Queen"],
        ["Hornlet", "Spikeback", "Crownhorn", "Dragonhorn"],
        ["Popcorn", "Kernel", "Sparkpop", "Starburst"],
    ];

    private readonly Dictionary<string, FishKind> byId;

    private FishCatalogue(IReadOnlyList<FishKind> fishes)
    {
        Fishes = fishes;
        byId = fishes.ToDictionary(f => f.Item, StringComparer.Ordinal);
        RareFishes = fishes.Where(f => f.IsRare).ToArray();
    }

    /// <summary>Every fish kind, in the order "/allfish" lists them.</summary>
    public IReadOnlyList<FishKind> Fishes { get; }

    public IReadOnlyList<FishKind> RareFishes { get; }

    public FishKind? Find(string item) => byId.GetValueOrDefault(item);

    public static FishCatalogue Build()
    {
        var list = new List<FishKind>();
        for (int f = 0; f < Families.Length; f++)
        {
            for (int g = 0; g < GroupNames[f].Length; g++)
            {
                bool rare = g == GroupNames[f].Length - 1;
                string groupId = $"{f + 1}{g + 1:000}";
                int star = rare ? 4 : g + 1;
                int rareMin = rare ? GameRules.RareMinScoreOfFamily(f) : 0;
                for (int c = 1; c <= Colors.Length; c++)
                {
                    list.Add(new FishKind(
                        Item: $"f_{groupId}_{c}",
                        Name: $"{Colors[c - 1]} {GroupNames[f][g]}",
                        Star: star,
                        Family: Families[f],
                        Color: Colors[c - 1],
                        GroupId: groupId,
                        ColorNumber: c,
                        IsRare: rare,
                        RareMinScore: rareMin));
                }
            }
        }
        return new FishCatalogue(list);
    }
}
