namespace Tidepool.Content.Fish;

/// <summary>Family codes as the catalogue writes them, and the family of a catalogue fish id.</summary>
public static class FishFamilies
{
    public static readonly string[] Codes = ["XF", "TT", "SD", "DH", "JJ", "BM"];

    public static string CodeOf(FishFamily family) => Codes[(int)family];

    public static FishFamily? FromCode(string code)
    {
        int i = Array.IndexOf(Codes, code);
        return i < 0 ? null : (FishFamily)i;
    }

    /// <summary>
    /// Reads "f_GGGG_N": the first digit of the group is the family (1 = XF … 6 = BM), the last is
    /// the group within the family (1–3 = that many stars, 4 = the rare group), N the colour 1–9.
    /// Null for anything else.
    /// </summary>
    public static (FishFamily Family, FishStyle Style, int Colour)? ParseId(string fishId)
    {
        var parts = fishId.Split('_');
        if (parts.Length != 3 || parts[0] != "f" || parts[1].Length != 4 || !parts[1].All(char.IsAsciiDigit)) return null;
        if (!int.TryParse(parts[2], out int colour) || colour < 1 || colour > FishColorVariants.Count) return null;
        int family = parts[1][0] - '1';
        if (family < 0 || family >= Codes.Length) return null;
        int group = parts[1][3] - '0';
        var style = group switch
        {
            >= 4 => new FishStyle(4, true),
            <= 1 => FishStyle.Plain,
            _ => new FishStyle(group, false),
        };
        return ((FishFamily)family, style, colour);
    }
}
