namespace Tidepool.Content.Fish;

/// <summary>
/// Which of the game's twelve colour names each of the nine colour variants wears.
/// Ids follow the game's colour numbering (Red 0 … Brown 11).
/// </summary>
public static class FishColorVariants
{
    public const int Count = 9;

    static readonly (int Id, string Name)[] Map =
    [
        (0, "Red"), (1, "Orange"), (2, "Yellow"), (3, "Green"), (4, "Cyan"),
        (5, "Bule"), (6, "Purple"), (7, "Silver"), (8, "Golden"),
    ];

    /// <summary>The colour id (game numbering) of variant 1–9.</summary>
    public static int ColorIdOf(int variant) => Map[Index(variant)].Id;

    /// <summary>The colour name (as the game spells it) of variant 1–9.</summary>
    public static string ColorNameOf(int variant) => Map[Index(variant)].Name;

    static int Index(int variant)
    {
        if (variant < 1 || variant > Count) throw new ArgumentOutOfRangeException(nameof(variant), variant, "colour variants run from 1 to 9");
        return variant - 1;
    }
}
