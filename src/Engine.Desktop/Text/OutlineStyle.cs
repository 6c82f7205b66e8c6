using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// How an outlined glyph is baked: the outline's width in quarter pixels at the face's size, and the fill and
/// outline colours with their alphas relative to the text's (which the quad's tint carries). Colours are kept
/// to 32 steps a channel, so a colour tween makes a few dozen pictures, not one a frame.
/// </summary>
public readonly record struct OutlineStyle(int QuarterPixels, Color32 Fill, Color32 Outline)
{
    public float Width => QuarterPixels / 4f;

    public static OutlineStyle Of(float widthAtFace, Color fill, float fillAlpha, Color outline, float outlineAlpha) =>
        new((int)MathF.Round(widthAtFace * 4), Step(fill, fillAlpha), Step(outline, outlineAlpha));

    static Color32 Step(Color c, float alpha)
    {
        static byte S(float v, int steps) => (byte)(MathF.Round(Math.Clamp(v, 0f, 1f) * steps) * 255 / steps);
        return new Color32(S(c.R, 31), S(c.G, 31), S(c.B, 31), S(alpha, 16));
    }
}
