/*
 * Paints the eye pictures, each centred on a square canvas of its own. White, the two lids and the
 * brow take their canvas size from Side, so for one r they line up when placed on the same centre;
 * Pupil, which has no outline, gets a smaller one. The lids reach past the ink ring that White
 * paints and take the body colour to blend in.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Fish;

/// <summary>Eye white, pupil with glints, and lids; each painted centred on its own small canvas.</summary>
static class EyeParts
{
    /// <summary>
    /// Leaves the outline width plus 3 px around the eye: r = 10 gives 2 × 16.2 = 32.4, rounded up
    /// to 33.
    /// </summary>
    static int Side(float r) => (int)MathF.Ceiling(2 * (r + FishPainter.Outline + 3));

    public static Canvas White(float r)
    {
        int n = Side(r);
        var c = new Canvas(n, n);
        float m = n / 2f;
        var eye = Shapes.Circle(m, m, r);
        c.Fill(eye.Grow(FishPainter.Outline * 0.8f), FishPainter.EyeInk);
        c.Fill(eye, new RadialGradient(m - r * 0.2f, m - r * 0.3f, r * 1.3f, r * 1.3f,
            new GradientStops((0f, Colors.Hex("#FFFFFF")), (0.6f, Colors.Hex("#FAFCFF")), (1f, Colors.Hex("#BFD3E8")))));
        return c;
    }

    public static Canvas Pupil(float r)
    {
        int n = (int)MathF.Ceiling(2 * r + 4);
        var c = new Canvas(n, n);
        float m = n / 2f;
        c.Fill(Shapes.Circle(m, m, r), new RadialGradient(m, m + r * 0.5f, r * 1.3f, r * 1.1f,
            new GradientStops((0f, Colors.Hex("#3A4F7A")), (0.6f, Colors.Hex("#1C2742")), (1f, Colors.Hex("#121A2E")))));
        // Both glints are part of the pupil picture, so they move with it: the large one upper
        // right, the small one lower left.
        c.Fill(Shapes.Circle(m + r * 0.3f, m - r * 0.34f, r * 0.36f), Colors.Hex("#FFFFFF"));
        c.Fill(Shapes.Circle(m - r * 0.36f, m + r * 0.36f, r * 0.15f), Colors.Hex("#FFFFFF", 0.85f));
        return c;
    }

    /// <summary>Covers the eye in body colour with a happy closed-eye curve (blinks).</summary>
    public static Canvas Lid(float r, Color body)
    {
        int n = Side(r);
        var c = new Canvas(n, n);
        float m = n / 2f;
        // White's ink ring ends at r + 0.8 × Outline; the extra 0.6 px keeps it from showing
        // around the closed lid.
        c.Fill(Shapes.Circle(m, m, r + FishPainter.Outline * 0.8f + 0.6f), new LinearGradient(0, m - r, 0, m + r, Colors.Lighten(body, 0.12f), Colors.Shade(body, 0.1f)));
        c.Fill(Shapes.Arc(m, m - r * 0.3f, r * 0.72f, MathF.PI * 0.15f, MathF.PI * 0.85f, MathF.Max(2.5f, r * 0.2f)), FishPainter.EyeInk);
        return c;
    }

    /// <summary>A half-closed lid for a sleepy look; the lower edge is a line across the eye.</summary>
    public static Canvas SleepyLid(float r, Color body)
    {
        int n = Side(r);
        var c = new Canvas(n, n);
        float m = n / 2f;
        var disc = Shapes.Circle(m, m, r + FishPainter.Outline * 0.8f + 0.6f);
        c.Fill(disc.Intersect(Shapes.Rect(0, 0, n, m + r * 0.1f)), new LinearGradient(0, m - r, 0, m, Colors.Lighten(body, 0.1f), Colors.Shade(body, 0.12f)));
        // Runs along the cut at m + 0.1r, so the ink covers the lid's bare edge.
        c.Fill(Shapes.Line(m - r * 0.9f, m + r * 0.1f, m + r * 0.9f, m + r * 0.1f, MathF.Max(2.5f, r * 0.18f)), FishPainter.EyeInk);
        return c;
    }

    /// <summary>A slanted angry brow over the eye, lower toward the nose (on the right).</summary>
    public static Canvas AngryBrow(float r, Color body)
    {
        int n = Side(r);
        var c = new Canvas(n, n);
        float m = n / 2f;
        var disc = Shapes.Circle(m, m, r + FishPainter.Outline * 0.8f + 0.6f);
        // The cut falls from m - 0.7r on the left to m - 0.05r on the right; the ink line below
        // follows nearly the same slope and covers it.
        var cut = Shapes.Polygon((0, 0), (n, 0), (n, m - r * 0.05f), (0, m - r * 0.7f));
        c.Fill(disc.Intersect(cut), Colors.Shade(body, 0.05f));
        c.Fill(Shapes.Line(m - r * 0.95f, m - r * 0.72f, m + r * 0.95f, m - r * 0.06f, MathF.Max(3f, r * 0.24f)), FishPainter.EyeInk);
        return c;
    }
}
