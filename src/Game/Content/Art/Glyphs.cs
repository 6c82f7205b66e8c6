using Tidepool.Content.Paint;

namespace Tidepool.Content.Art;

/// <summary>
/// A rounded stroke alphabet for the few characters art needs baked in (digits, "+", "−", "×"),
/// so badges do not depend on which fonts a machine has.
/// </summary>
static class Glyphs
{
    // Each glyph: polylines in a 0..1 box (x right, y down), drawn with round caps.
    static readonly Dictionary<char, (float X, float Y)[][]> Strokes = new()
    {
        ['0'] = [Ellipse(0.5f, 0.5f, 0.34f, 0.46f)],
        ['1'] = [[(0.28f, 0.22f), (0.52f, 0.04f), (0.52f, 0.96f)], [(0.28f, 0.96f), (0.76f, 0.96f)]],
        ['2'] = [[(0.18f, 0.26f), (0.3f, 0.08f), (0.5f, 0.03f), (0.72f, 0.1f), (0.8f, 0.28f), (0.72f, 0.48f), (0.18f, 0.96f), (0.84f, 0.96f)]],
        ['3'] = [[(0.18f, 0.12f), (0.4f, 0.03f), (0.68f, 0.08f), (0.76f, 0.26f), (0.62f, 0.44f), (0.4f, 0.48f)], [(0.4f, 0.48f), (0.68f, 0.54f), (0.8f, 0.72f), (0.7f, 0.92f), (0.44f, 0.97f), (0.18f, 0.88f)]],
        ['4'] = [[(0.64f, 0.96f), (0.64f, 0.04f), (0.14f, 0.7f), (0.86f, 0.7f)]],
        ['5'] = [[(0.78f, 0.04f), (0.26f, 0.04f), (0.22f, 0.46f), (0.5f, 0.38f), (0.74f, 0.48f), (0.8f, 0.7f), (0.7f, 0.9f), (0.46f, 0.97f), (0.18f, 0.88f)]],
        ['6'] = [[(0.74f, 0.1f), (0.52f, 0.03f), (0.3f, 0.14f), (0.2f, 0.42f), (0.22f, 0.76f), (0.4f, 0.96f), (0.64f, 0.94f), (0.8f, 0.76f), (0.76f, 0.56f), (0.56f, 0.44f), (0.34f, 0.48f), (0.21f, 0.62f)]],
        ['7'] = [[(0.16f, 0.04f), (0.84f, 0.04f), (0.42f, 0.96f)]],
        ['8'] = [Ellipse(0.5f, 0.27f, 0.25f, 0.23f), Ellipse(0.5f, 0.72f, 0.3f, 0.25f)],
        ['9'] = [[(0.26f, 0.9f), (0.48f, 0.97f), (0.7f, 0.86f), (0.8f, 0.58f), (0.78f, 0.24f), (0.6f, 0.04f), (0.36f, 0.06f), (0.2f, 0.24f), (0.24f, 0.44f), (0.44f, 0.56f), (0.66f, 0.52f), (0.79f, 0.38f)]],
        ['+'] = [[(0.14f, 0.54f), (0.86f, 0.54f)], [(0.5f, 0.18f), (0.5f, 0.9f)]],
        ['-'] = [[(0.18f, 0.54f), (0.82f, 0.54f)]],
        ['x'] = [[(0.2f, 0.3f), (0.8f, 0.9f)], [(0.8f, 0.3f), (0.2f, 0.9f)]],
    };

    static (float, float)[] Ellipse(float cx, float cy, float rx, float ry)
    {
        var pts = new (float, float)[33];
        for (int i = 0; i <= 32; i++) pts[i] = (cx + MathF.Cos(i * MathF.Tau / 32) * rx, cy + MathF.Sin(i * MathF.Tau / 32) * ry);
        return pts;
    }

    static float Advance(char ch) => ch is '1' ? 0.72f : ch is 'x' or '+' or '-' ? 0.82f : 0.86f;

    /// <summary>Width in pixels of <paramref name="text"/> at a glyph height.</summary>
    public static float Measure(string text, float height) => text.Sum(ch => Advance(ch)) * height * 0.78f;

    /// <summary>The text as one shape, its box's top-left at (x, y); stroke width is a share of the height.</summary>
    public static Shape Text(string text, float x, float y, float height, float weight = 0.17f)
    {
        var parts = new List<Shape>();
        float w = height * 0.78f, pen = x;
        foreach (var ch in text)
        {
            foreach (var line in Strokes[ch])
                parts.Add(Shapes.Stroke(line.Select(p => (pen + p.X * w, y + p.Y * height)).ToArray(), height * weight));
            pen += Advance(ch) * w;
        }
        return Shapes.Union([.. parts]);
    }

    /// <summary>Text centred on (cx, cy).</summary>
    public static Shape Centered(string text, float cx, float cy, float height, float weight = 0.17f)
        => Text(text, cx - Measure(text, height) / 2f + height * 0.04f, cy - height / 2f, height, weight);
}
