/*
 * Describes a knobbly fish whose silhouette is an ellipse with eight circles melted into its rim.
 * FishRecipe asks for the shapes and markings and rasterises them. FinScale lengthens the side fin
 * and spreads the tail, while body, knobs and joints stay fixed.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>"BM": popcorn: a bumpy, spotted body with little knobs and a stubby tail.</summary>
sealed class PopcornDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.15f, -0.075f);
    public override float EyeRadius => 0.085f;
    public override (float U, float V) TailJoint => (-0.22f, 0f);
    public override (float U, float V) FinRoot => (0.03f, 0.09f);
    public override (float U, float V) MouthAt => (0.31f, 0.07f);

    public override Shape Body(Geo g, FishStyle s)
    {
        var parts = new List<Shape> { g.Ellipse(0.04f, 0f, 0.26f, 0.22f) };
        // The angles leave gaps around 0 and around pi, which keeps the mouth and the tail joint
        // free of knobs. Negative angles lie on the upper side because v grows downwards.
        float[] angles = [-2.5f, -1.95f, -1.4f, -0.85f, 1.1f, 1.65f, 2.2f, 2.75f];
        for (int i = 0; i < angles.Length; i++)
        {
            // Large and small knobs alternate. The first, at -2.5, is centred near (-0.152, -0.12)
            // with radius 0.075.
            float a = angles[i], r = i % 2 == 0 ? 0.075f : 0.062f;
            parts.Add(g.Circle(0.04f + MathF.Cos(a) * 0.24f, MathF.Sin(a) * 0.2f, r));
        }
        return Shapes.SmoothUnion(g.L(0.025f), [.. parts]);
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        float f = s.FinScale;
        // The two outer corners alone spread with the scale, so the end at the body keeps its
        // width; Grow then rounds the corners.
        return g.Poly((-0.2f, -0.05f), (-0.36f, -0.12f * f), (-0.34f, 0.12f * f), (-0.2f, 0.05f)).Grow(g.L(0.03f));
    }

    public override Shape Fin(Geo g, FishStyle s)
        => g.Rotate(g.Ellipse(-0.03f, 0.1f, 0.07f * s.FinScale, 0.045f), 0.03f, 0.09f, -0.5f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        // One union gives one mask, so six spots cost a single layer whenever the fish is painted.
        var spots = Shapes.Union(
            g.Circle(-0.12f, -0.08f, 0.04f), g.Circle(-0.02f, -0.16f, 0.03f), g.Circle(-0.16f, 0.06f, 0.032f),
            g.Circle(-0.05f, 0.02f, 0.025f), g.Circle(0.05f, -0.02f, 0.02f), g.Circle(-0.22f, -0.06f, 0.022f));
        yield return FishPainter.Marking(body, spots, p => p.Pattern, 0.9f, 1f, 2f);
        yield return FishPainter.Marking(body, g.Ellipse(0.1f, 0.13f, 0.16f, 0.08f), p => p.Belly, 0.8f, g.L(0.04f));
    }
}
