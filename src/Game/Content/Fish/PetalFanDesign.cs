/*
 * Describes a plump fish with a four-petal tail, as shapes and markings that FishRecipe
 * rasterises. Coordinates are fractions around the frame's centre, with u towards the head and v
 * downwards, and the Geo argument turns them into pixels. FinScale enlarges the fins, petals and
 * frills but not the body, so more stars leave the eye, mouth and joints in place.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"JJ": a plump fancy fish with a big petal fan tail and frilled fins.</summary>
sealed class PetalFanDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.2f, -0.055f);
    public override float EyeRadius => 0.08f;
    public override (float U, float V) TailJoint => (-0.17f, 0f);
    public override (float U, float V) FinRoot => (0.07f, 0.08f);
    public override (float U, float V) MouthAt => (0.37f, 0.05f);
    public override float FinOpacity => 0.92f;
    public override (float From, float To) TailRays => (MathF.PI * 0.7f, MathF.PI * 1.3f);

    public override Shape Body(Geo g, FishStyle s)
        => Shapes.SmoothUnion(g.L(0.06f), g.Ellipse(0.06f, 0f, 0.25f, 0.22f), g.Ellipse(0.17f, 0.02f, 0.18f, 0.17f));

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // The circle centres stay fixed while the radii grow, so the frill gets fuller without
        // drifting off the back.
        yield return Shapes.SmoothUnion(g.L(0.02f),
            g.Circle(0.12f, -0.2f, 0.05f * f), g.Circle(0.03f, -0.25f, 0.065f * f), g.Circle(-0.07f, -0.23f, 0.06f * f), g.Circle(-0.14f, -0.16f, 0.05f * f));
        yield return Shapes.SmoothUnion(g.L(0.02f), g.Circle(-0.02f, 0.21f, 0.05f * f), g.Circle(-0.1f, 0.18f, 0.045f * f));
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        var (ju, jv) = TailJoint;
        var parts = new List<Shape> { g.Circle(ju - 0.02f, jv, 0.06f) };
        foreach (float a in new[] { -0.62f, -0.2f, 0.2f, 0.62f })
        {
            // The two inner petals are longer than the outer ones, which rounds off the fan.
            float len = (MathF.Abs(a) < 0.3f ? 0.17f : 0.15f) * f;
            // A petal's centre lies one half-length from the joint, so its near end touches the
            // joint at any scale. For a = -0.62 and f = 1 the centre is about (-0.292, -0.087), up
            // and to the left.
            float cu = ju - MathF.Cos(a) * len, cv = jv + MathF.Sin(a) * len;
            parts.Add(g.Rotate(g.Ellipse(cu, cv, len, 0.075f * f), cu, cv, -a));
        }
        return Shapes.SmoothUnion(g.L(0.02f), [.. parts]);
    }

    /// <summary>
    /// The rotation pivot repeats FinRoot, so change both together.
    /// </summary>
    public override Shape Fin(Geo g, FishStyle s)
        => g.Rotate(Shapes.SmoothUnion(g.L(0.015f), g.Ellipse(0.0f, 0.08f, 0.08f * s.FinScale, 0.04f), g.Ellipse(-0.02f, 0.11f, 0.06f * s.FinScale, 0.035f)), 0.07f, 0.08f, -0.45f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        yield return FishPainter.Marking(body, g.Ellipse(0.06f, -0.14f, 0.17f, 0.09f), p => p.Pattern, 0.85f, g.L(0.04f));
        var scales = new List<Shape>();
        for (int row = 0; row < 2; row++)
        for (int i = 0; i < 3; i++)
        {
            // The second row is shifted by 0.045, half the 0.09 spacing, so its scales sit between
            // those above.
            float u = -0.1f + i * 0.09f + row * 0.045f, v = -0.02f + row * 0.075f;
            scales.Add(Shapes.Arc(g.X(u), g.Y(v), g.L(0.035f), MathF.PI * 0.6f, MathF.PI * 1.4f, 1.8f, 10));
        }
        yield return FishPainter.Marking(body, Shapes.Union([.. scales]), p => p.Accent, 0.7f, 1f, 2f);
    }
}
