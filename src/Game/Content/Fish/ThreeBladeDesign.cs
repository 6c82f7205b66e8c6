/*
 * Describes a diamond-shaped fish with three dorsal blades, a forked tail and slanted stripes.
 * TopAt approximates the upper edge of the body, and BackFins uses it to seat the blades. FinScale
 * lengthens the blades and fins but leaves their roots where they are.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"SD": a tall diamond body with three sharp dorsal spines and stripes.</summary>
sealed class ThreeBladeDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.2f, -0.06f);
    public override float EyeRadius => 0.072f;
    public override (float U, float V) TailJoint => (-0.24f, 0f);
    public override (float U, float V) FinRoot => (0.08f, 0.07f);
    public override (float U, float V) MouthAt => (0.38f, 0.05f);

    public override Shape Body(Geo g, FishStyle s)
        => g.Poly((0.35f, 0.02f), (0.04f, -0.25f), (-0.22f, 0f), (0.04f, 0.25f)).Grow(g.L(0.05f));

    /// <summary>The upper edge of the diamond at x.</summary>
    static float TopAt(float x) => x > 0.04f ? -0.3f + (x - 0.04f) / 0.36f * 0.32f : -0.3f + (0.04f - x) / 0.31f * 0.3f;

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // Positions and heights are paired by index.
        float[] xs = [0.15f, 0.03f, -0.09f];
        float[] hs = [0.13f, 0.19f, 0.14f];
        for (int i = 0; i < 3; i++)
        {
            // Adding 0.05 sinks the blade's base below the edge, where the body covers it. The
            // first blade at 1 star runs from v = -0.152 up to -0.282.
            float x = xs[i], y = TopAt(x) + 0.05f, h = hs[i] * f;
            yield return g.Poly((x + 0.055f, y), (x - 0.07f, y - h), (x - 0.05f, y)).Grow(1.2f);
        }
        yield return g.Poly((-0.02f, 0.22f), (-0.16f, 0.3f * f), (-0.14f, 0.12f)).Grow(g.L(0.015f));
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        return g.Poly((-0.2f, -0.035f), (-0.5f, -0.2f * f), (-0.43f, 0f), (-0.5f, 0.2f * f), (-0.2f, 0.035f)).Grow(g.L(0.015f));
    }

    public override Shape Fin(Geo g, FishStyle s)
        => g.Poly((0.08f, 0.05f), (-0.07f * s.FinScale, 0.02f), (-0.05f * s.FinScale, 0.14f)).Grow(g.L(0.015f));

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        // The stripes reach v = 0.4 either way, beyond the body's 0.3, so their slanted ends lie
        // outside the outline.
        var stripes = Shapes.Union(
            g.Rotate(g.RoundRect(-0.14f, -0.4f, -0.08f, 0.4f, 0.02f), -0.11f, 0f, 0.12f),
            g.Rotate(g.RoundRect(0.0f, -0.4f, 0.065f, 0.4f, 0.02f), 0.03f, 0f, 0.12f),
            g.Rotate(g.RoundRect(0.13f, -0.4f, 0.16f, 0.4f, 0.015f), 0.145f, 0f, 0.12f));
        yield return FishPainter.Marking(body, stripes, p => p.Pattern, 0.95f);
    }
}
