/*
 * Paints the bubble twice, whole and cracked, and then six frames of it bursting, each on its own
 * square canvas. Build is a lazy iterator, so a canvas is painted only when its item is pulled.
 * Both painters use the same centre and radius, which keeps the burst lined up with the bubble it
 * replaces. Layers go from back to front, so the order of the fills matters.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>The soap bubble, its cracked look and the frames of its burst.</summary>
static class BubbleArt
{
    /// <summary>Bubble sprites are one world unit wide at scale 1; the game scales them to their size.</summary>
    public const int Size = 192;

    public static IEnumerable<(string, Sprite)> Build()
    {
        yield return ("bubble", Sprite("bubble", Bubble(cracked: false)));
        yield return ("bubble/crack", Sprite("bubble/crack", Bubble(cracked: true)));
        const int frames = 6;
        // The divisor is frames - 1 so that both ends are reached: t runs 0, 0.2, 0.4, 0.6, 0.8,
        // 1. The cast keeps this from being integer division, which would give 0 for all but the
        // last frame.
        for (int i = 0; i < frames; i++) yield return ($"bubble/burst/{i}", Sprite($"bubble/burst/{i}", Burst(i / (float)(frames - 1))));
    }

    static Sprite Sprite(string name, Canvas c) => SpriteCutter.Whole(name, c, Size);

    static Canvas Bubble(bool cracked)
    {
        var c = new Canvas(Size, Size);
        // With Size 192 the centre is 96 and the radius 92, which leaves a 4 pixel margin for soft
        // edges.
        float m = Size / 2f, r = Size / 2f - 4f;
        var disc = Shapes.Circle(m, m, r);
        c.Fill(disc, new RadialGradient(m, m, r, r, new GradientStops(
            (0f, Colors.Hex("#BFF3FF", 0.08f)), (0.75f, Colors.Hex("#BFF3FF", 0.18f)), (1f, Colors.Hex("#E6FBFF", 0.5f)))));
        // faint rainbow sheen along the lower right of the film
        var sheen = Shapes.Arc(m, m, r - 9f, 0.1f, 1.5f, 10f);
        c.Fill(sheen, new LinearGradient(m + r, m, m, m + r, new GradientStops(
            (0f, Colors.Hex("#FFB3E6", 0.5f)), (0.5f, Colors.Hex("#B3FFE0", 0.5f)), (1f, Colors.Hex("#B3D1FF", 0.5f)))), feather: 6f);
        c.Fill(disc.Ring(4f), Colors.Hex("#FFFFFF", 0.8f));
        // Angles grow clockwise because y points down, so 1.05π to 1.42π lies at the upper left.
        c.Fill(Shapes.Arc(m, m, r * 0.74f, MathF.PI * 1.05f, MathF.PI * 1.42f, r * 0.13f), Colors.Hex("#FFFFFF", 0.85f), feather: 3f);
        c.Fill(Shapes.Circle(m - r * 0.26f, m - r * 0.62f, r * 0.06f), Colors.Hex("#FFFFFF", 0.85f), feather: 2f);
        c.Fill(Shapes.Arc(m, m, r * 0.8f, MathF.PI * 0.2f, MathF.PI * 0.32f, r * 0.07f), Colors.Hex("#FFFFFF", 0.7f), feather: 2f);
        if (cracked)
        {
            // The side cracks start on the third and fourth points of the main one, so move those
            // points together.
            var crack = Shapes.Union(
                Shapes.Stroke([(m + r * 0.2f, m - r * 0.95f), (m + r * 0.05f, m - r * 0.55f), (m + r * 0.28f, m - r * 0.3f), (m + r * 0.02f, m + r * 0.05f), (m + r * 0.2f, m + r * 0.3f)], 4f, 1.5f),
                Shapes.Stroke([(m + r * 0.28f, m - r * 0.3f), (m + r * 0.62f, m - r * 0.22f), (m + r * 0.78f, m - r * 0.42f)], 3f, 1.2f),
                Shapes.Stroke([(m + r * 0.02f, m + r * 0.05f), (m - r * 0.35f, m + r * 0.14f), (m - r * 0.5f, m + r * 0.02f)], 3f, 1.2f));
            c.Fill(crack.Grow(1.5f), Colors.Hex("#5AA8D6", 0.5f));
            c.Fill(crack, Colors.Hex("#FFFFFF", 0.95f));
        }
        return c;
    }

    /// <summary>t from 0 (just popped) to 1 (gone): a fading ring grows while droplets fly out.</summary>
    static Canvas Burst(float t)
    {
        var c = new Canvas(Size, Size);
        float m = Size / 2f, r = Size / 2f - 4f;
        // The ring grows from 78.2 to 96.6 pixels, just past the canvas edge, but fade is 0 by
        // then and the last frame is fully transparent.
        float ringR = r * (0.85f + 0.2f * t), fade = 1f - t;
        c.Fill(Shapes.Circle(m, m, ringR).Ring(5f * fade + 1f), Colors.Hex("#FFFFFF", 0.8f * fade), feather: 1f + 3f * t);
        const int drops = 9;
        for (int i = 0; i < drops; i++)
        {
            float a = i * MathF.Tau / drops + 0.3f;
            // Droplets travel from 50.6 to 89.2 pixels out while shrinking to 40 % of their size,
            // so they stay on the canvas.
            float d = r * (0.55f + 0.42f * t), dr = (i % 2 == 0 ? 8f : 6f) * (1f - 0.6f * t);
            float x = m + MathF.Cos(a) * d, y = m + MathF.Sin(a) * d;
            var drop = Shapes.Circle(x, y, dr);
            c.Fill(drop, Colors.Hex("#DFF8FF", 0.9f * fade));
            c.Fill(Shapes.Circle(x - dr * 0.3f, y - dr * 0.3f, dr * 0.35f), Colors.Hex("#FFFFFF", fade));
        }
        return c;
    }
}
