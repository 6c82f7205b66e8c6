namespace Tidepool.Common;

/// <summary>The object layers of the game scene (bit numbers of the cameras' culling masks and the ray casts).</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Fish = 8;
    public const int Bubble = 9;
    public const int Player = 10;
    public const int Effect = 11;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
