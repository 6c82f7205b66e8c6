/*
 * Describes a nearly spherical fish built from ellipses. FishRecipe rasterises the shapes and lays
 * the markings and face over the body. FinScale affects the fins and the tail's lobe, while the
 * body and the joints stay fixed.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"TT": round and chubby, nearly a ball, tiny fins, a small round tail and blushing cheeks.</summary>
sealed class RoundBallDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.16f, -0.08f);
    public override float EyeRadius => 0.1f;
    public override (float U, float V) TailJoint => (-0.27f, 0f);
    public override (float U, float V) FinRoot => (0.04f, 0.09f);
    public override (float U, float V) MouthAt => (0.35f, 0.07f);

    public override Shape Body(Geo g, FishStyle s) => g.Ellipse(0.03f, 0f, 0.34f, 0.32f);

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // Each back fin turns about its own centre, so neither the angle nor the scale moves it
        // along the body.
        yield return g.Rotate(g.Ellipse(-0.06f, -0.31f, 0.09f * f, 0.055f * f), -0.06f, -0.31f, -0.35f);
        yield return g.Rotate(g.Ellipse(-0.08f, 0.3f, 0.07f * f, 0.045f * f), -0.08f, 0.3f, 0.4f);
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // The small ellipse is an unscaled bridge from u = -0.36 to -0.24. It ties the lobe to the
        // body, whose back edge is at -0.31.
        return Shapes.SmoothUnion(g.L(0.03f), g.Ellipse(-0.41f, 0f, 0.11f * f, 0.15f * f), g.Ellipse(-0.3f, 0f, 0.06f, 0.06f));
    }

    /// <summary>
    /// Length alone scales; the pivot repeats FinRoot, so move both together.
    /// </summary>
    public override Shape Fin(Geo g, FishStyle s)
        => g.Rotate(g.Ellipse(-0.02f, 0.1f, 0.075f * s.FinScale, 0.045f), 0.04f, 0.09f, -0.5f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        yield return FishPainter.Marking(body, g.Ellipse(0.09f, 0.16f, 0.25f, 0.13f), p => p.Belly, 0.75f, g.L(0.05f));
        yield return FishPainter.Marking(body, g.Ellipse(-0.12f, -0.2f, 0.11f, 0.07f), p => p.Pattern, 0.55f, g.L(0.03f));
    }

    public override IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        yield return FishPainter.Cheek(g, body, 0.24f, 0.05f, 0.06f, 0.035f, 0.6f);
        // The smile repeats MouthAt's numbers, so changing that property alone wouldn't move the
        // drawn mouth.
        yield return FishPainter.Smile(g, body, 0.35f, 0.07f, 0.04f);
    }
}
