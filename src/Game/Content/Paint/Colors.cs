/*
 * Derives palette colours from given ones without keeping any state. Lighten, Darken and Shade
 * blend toward a target that carries the input's own alpha, so the blend moves only the RGB
 * channels.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>Colour helpers for building palettes.</summary>
public static class Colors
{
    public static Color Hex(string hex) => Color.FromHex(hex);
    public static Color Hex(string hex, float alpha) => Color.FromHex(hex).WithAlpha(alpha);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Lighten(Color c, float t) => Color.Lerp(c, new Color(1, 1, 1, c.A), t);
    public static Color Darken(Color c, float t) => Color.Lerp(c, new Color(0, 0, 0, c.A), t);

    /// <summary>Darker and slightly cooler: the shade used for outlines and shadows so they never look muddy.</summary>
    public static Color Shade(Color c, float t)
    {
        // The second blend works on the result of the first. At t = 1 the mix is 55% navy, then
        // 45% black over that, leaving about 25% of c, 30% navy and 45% black.
        var navy = new Color(0.07f, 0.16f, 0.30f, c.A);
        return Color.Lerp(Color.Lerp(c, navy, t * 0.55f), new Color(0, 0, 0, c.A), t * 0.45f);
    }

    public static Color Desaturate(Color c, float amount)
    {
        // The three weights add up to 1, so a grey input keeps its level; amount 0 returns c and 1
        // returns pure grey.
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(c.R + (l - c.R) * amount, c.G + (l - c.G) * amount, c.B + (l - c.B) * amount, c.A);
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Adding 360 after the first remainder brings negative hues into range: -30 becomes 330,
        // then 5.5, so sector 5 with f = 0.5.
        h = ((h % 360f) + 360f) % 360f / 60f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
