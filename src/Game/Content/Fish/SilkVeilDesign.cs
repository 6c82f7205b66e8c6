/*
 * Describes a flat fish with long veil fins drawn as curved paths. The curves start and end at
 * fixed points near the body, and FinScale stretches the far tips, so the veils grow with the
 * stars yet stay attached. FinOpacity of 0.8 reaches the coats of back fins, tail and side fin
 * through FishRecipe, which makes all of them partly see-through.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"DH": a flat, soft, jelly-like body with flowing veil fins, a pale belly and spots.</summary>
sealed class SilkVeilDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.23f, -0.035f);
    public override float EyeRadius => 0.07f;
    public override (float U, float V) TailJoint => (-0.25f, 0f);
    public override (float U, float V) FinRoot => (0.1f, 0.07f);
    public override (float U, float V) MouthAt => (0.38f, 0.04f);
    public override float FinOpacity => 0.8f;
    public override (float From, float To) TailRays => (MathF.PI * 0.78f, MathF.PI * 1.22f);
    /// <summary>
    /// These angles point down and back, the way the side fin hangs from its root.
    /// </summary>
    public override (float From, float To) FinRays => (MathF.PI * 0.55f, MathF.PI * 0.9f);

    public override Shape Body(Geo g, FishStyle s)
        => Shapes.SmoothUnion(g.L(0.05f), g.Ellipse(0.03f, 0.0f, 0.35f, 0.145f), g.Ellipse(0.14f, -0.02f, 0.2f, 0.15f));

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // Both ends of the curve lie inside the body, which hides the straight closing edge. At 5
        // stars the factor is 1.32, and the tip drops from v = -0.36 to about -0.475.
        yield return g.Path(0.2f, -0.1f).Cubic(0.1f, -0.3f, -0.2f, -0.28f * f, -0.42f, -0.36f * f)
            .Cubic(-0.36f, -0.24f, -0.3f, -0.12f, -0.18f, -0.05f).Fill();
        yield return g.Path(0.1f, 0.1f).Cubic(0.02f, 0.26f, -0.18f, 0.3f * f, -0.38f, 0.36f * f)
            .Cubic(-0.3f, 0.22f, -0.24f, 0.12f, -0.16f, 0.06f).Fill();
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // The upper and lower halves mirror each other, so edit them in pairs. The three Quad
        // curves form the scalloped rear edge. The bare 1.5 in Grow is in pixels, unlike lengths
        // passed through g.L.
        return g.Path(-0.22f, -0.05f).Cubic(-0.34f, -0.2f, -0.5f, -0.3f * f, -0.62f, -0.24f * f)
            .Quad(-0.54f, -0.12f, -0.6f, -0.06f).Quad(-0.55f, 0f, -0.6f, 0.06f).Quad(-0.54f, 0.12f, -0.62f, 0.24f * f)
            .Cubic(-0.5f, 0.3f * f, -0.34f, 0.2f, -0.22f, 0.05f).Fill().Grow(1.5f);
    }

    public override Shape Fin(Geo g, FishStyle s)
        => g.Path(0.1f, 0.06f).Cubic(0.06f, 0.16f, -0.06f, 0.22f * s.FinScale, -0.14f * s.FinScale, 0.22f * s.FinScale)
            .Cubic(-0.06f, 0.14f, 0.0f, 0.08f, 0.1f, 0.06f).Fill().Grow(1.5f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        yield return FishPainter.Marking(body, g.Ellipse(0.06f, 0.1f, 0.3f, 0.07f), p => p.Belly, 0.85f, g.L(0.04f));
        var spots = Shapes.Union(
            g.Circle(-0.16f, -0.04f, 0.035f), g.Circle(-0.05f, -0.08f, 0.03f), g.Circle(0.06f, -0.1f, 0.025f),
            g.Circle(-0.08f, 0.02f, 0.022f), g.Circle(0.0f, -0.02f, 0.018f), g.Circle(-0.22f, 0.03f, 0.02f));
        yield return FishPainter.Marking(body, spots, p => p.Pattern, 0.9f, 1f, 2f);
    }
}
