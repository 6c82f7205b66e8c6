/*
 * Stores a colour as four bytes and converts it from hex text and to floats.
 */
namespace Tidepool.Engine.Drawing;

/// <summary>An 8-bit-per-channel colour, as stored in pictures.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // "#FF8000" gives 255, 128, 0 with alpha 255; fewer than six digits throw.
        return new Color32(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
