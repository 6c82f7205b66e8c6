/*
 * Describes a slim fish with swept fins, a forked tail and three speed lines. FishRecipe
 * rasterises the shapes and lays the lines over the body coat. FinScale raises the tips of the
 * back fins and spreads the fork, and lengthens the side fin, but leaves the points at the body
 * fixed so that nothing comes loose.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"XF": long, slim and streamlined, swept-back fins, a forked tail and speed lines.</summary>
sealed class SwiftWindDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.27f, -0.035f);
    public override float EyeRadius => 0.066f;
    public override (float U, float V) TailJoint => (-0.29f, 0f);
    public override (float U, float V) FinRoot => (0.1f, 0.045f);
    public override (float U, float V) MouthAt => (0.41f, 0.035f);
    /// <summary>
    /// A narrow fan, 27 degrees either side of straight back.
    /// </summary>
    public override (float From, float To) TailRays => (MathF.PI * 0.85f, MathF.PI * 1.15f);

    public override Shape Body(Geo g, FishStyle s)
        => Shapes.SmoothUnion(g.L(0.06f), g.Ellipse(0.06f, 0f, 0.37f, 0.13f), g.Ellipse(-0.18f, 0.005f, 0.15f, 0.07f));

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // One curve runs out to the swept tip and the other returns under the body, so the closing
        // edge is hidden.
        yield return g.Path(0.14f, -0.1f).Quad(0.0f, -0.2f * f, -0.22f, -0.27f * f).Quad(-0.12f, -0.15f, -0.14f, -0.05f).Fill().Grow(1.5f);
        yield return g.Path(-0.0f, 0.1f).Quad(-0.1f, 0.17f * f, -0.23f, 0.2f * f).Quad(-0.16f, 0.1f, -0.17f, 0.05f).Fill().Grow(1.5f);
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // The notch at (-0.45, 0) stays put while the tips move apart: at 3 stars they reach v =
        // 0.255 either way instead of 0.22.
        return g.Path(-0.25f, -0.045f).Quad(-0.42f, -0.1f, -0.58f, -0.22f * f).Quad(-0.5f, -0.08f, -0.45f, 0f)
            .Quad(-0.5f, 0.08f, -0.58f, 0.22f * f).Quad(-0.42f, 0.1f, -0.25f, 0.045f).Fill().Grow(2f);
    }

    /// <summary>
    /// The pivot repeats FinRoot, which lies inside the ellipse, so the tilted fin still covers its
    /// joint.
    /// </summary>
    public override Shape Fin(Geo g, FishStyle s)
        => g.Rotate(g.Ellipse(0.02f, 0.045f, 0.1f * s.FinScale, 0.035f), 0.1f, 0.045f, -0.45f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        // The lines are separate layers because they differ in opacity and the last one takes
        // another palette colour.
        yield return FishPainter.Marking(body, g.Path(0.2f, -0.07f).Quad(0.02f, -0.1f, -0.3f, -0.03f).Stroke(0.035f, 0.012f), p => p.Pattern, 0.9f, 1f, 3f);
        yield return FishPainter.Marking(body, g.Path(0.12f, 0.0f).Quad(-0.05f, -0.01f, -0.24f, 0.015f).Stroke(0.022f, 0.008f), p => p.Pattern, 0.7f, 1f, 3f);
        yield return FishPainter.Marking(body, g.Path(0.02f, 0.05f).Quad(-0.1f, 0.05f, -0.2f, 0.055f).Stroke(0.016f, 0.006f), p => p.Accent, 0.8f, 1f, 3f);
    }
}
