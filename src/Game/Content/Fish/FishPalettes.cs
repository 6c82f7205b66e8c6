using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>Hand-tuned palettes for the nine colour variants, bright enough to read over the blue sea.</summary>
public static class FishPalettes
{
    static readonly FishPalette[] All =
    [
        Make("#FF5A5F", "#FFD9CC", "#FF9478", "#D6334A", "#FFE08A"),
        Make("#FF9A3C", "#FFE7C2", "#FFC56B", "#E0641C", "#FFF3D6"),
        Make("#FFD93D", "#FFF7CF", "#FFB22E", "#F09A12", "#FF8A5B"),
        Make("#6CD46A", "#E4FAD0", "#B2EC6E", "#2FA35A", "#FFF1A8"),
        Make("#45D3E0", "#DDFBFF", "#8EEDF2", "#1B9FB8", "#FFFFFF"),
        Make("#4C8DFF", "#D9E7FF", "#86B7FF", "#2A5ED6", "#BFF3FF"),
        Make("#A97CF2", "#EEE2FF", "#D2ABFF", "#7447CF", "#FFC2E8"),
        Make("#C5D0DC", "#F7FAFD", "#E6ECF3", "#8493A6", "#FFFFFF"),
        Make("#FFC13A", "#FFF1B8", "#FFE27A", "#E08B0E", "#FFFFFF"),
    ];

    public static FishPalette ForVariant(int variant)
    {
        if (variant < 1 || variant > All.Length) throw new ArgumentOutOfRangeException(nameof(variant));
        return All[variant - 1];
    }

    /// <summary>A palette from hex colours; the outline is derived from the body so it never looks muddy.</summary>
    public static FishPalette Make(string body, string belly, string fin, string pattern, string accent)
    {
        var b = Colors.Hex(body);
        return new FishPalette(b, Colors.Hex(belly), Colors.Hex(fin), Colors.Hex(pattern), Colors.Shade(b, 0.62f), Colors.Hex(accent));
    }
}
