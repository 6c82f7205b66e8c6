/*
 * Paints a raised, glossy look as coats laid over one another on a canvas. Callers draw Shadow
 * before Blob, whose outline and face then cover its middle. Ui comes last and turns the finished
 * canvas into a sprite.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>The glossy toy treatment for UI pieces and props: drop shadow, outline, gradient, shaded base, gloss.</summary>
static class Toy
{
    public static void Shadow(Canvas c, Shape s, float dy = 6f, float opacity = 0.25f)
        => c.Fill(s.Moved(0, dy), Color.Black, feather: 8f, opacity: opacity);

    public static void Blob(Canvas c, Shape s, Color top, Color bottom, Color outline, float outlineWidth = 4f, bool gloss = true)
    {
        var b = s.Bounds;
        c.Fill(s.Grow(outlineWidth), outline);
        c.Fill(s, new LinearGradient(0, b.MinY, 0, b.MaxY, new GradientStops((0f, top), (0.55f, Colors.Mix(top, bottom, 0.6f)), (1f, bottom))));
        float k = MathF.Max(3f, b.Height * 0.12f);
        // Taking away a copy moved up by k leaves a strip along the bottom edge, and the clip
        // keeps its blur inside the shape. A 112-high button gets k = 13.44.
        c.Fill(s.Minus(s.Moved(0, -k)), Colors.Shade(bottom, 0.35f), feather: k, clip: s, opacity: 0.35f);
        if (!gloss) return;
        var spot = Shapes.RoundRect(b.MinX + b.Width * 0.1f, b.MinY + b.Height * 0.1f, b.MaxX - b.Width * 0.1f, b.MinY + b.Height * 0.45f, b.Height * 0.2f)
            .Intersect(s.Shrink(MathF.Max(3f, b.Height * 0.07f)));
        c.Fill(spot, Color.White, feather: MathF.Max(2f, b.Height * 0.08f), opacity: 0.45f);
    }

    /// <summary>Pixel-unit sprite (1 pixel = 1 reference pixel of the 1920×1080 canvas).</summary>
    public static Sprite Ui(string name, Canvas c) => SpriteCutter.Whole(name, c, 1f);
}
