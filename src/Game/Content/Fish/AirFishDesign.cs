/*
 * Describes the air fish in design units: a body joined from two ellipses, a forked tail, a fin,
 * pale dots, and a bubble added among the face layers. Anchors and shapes share one frame, so
 * moving a part means moving its anchor too. Opacities below 1 mark body and fins as translucent.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>The air fish: translucent sky blue, carrying a bubble on its back.</summary>
sealed class AirFishDesign : FishDesign
{
    public override (float U, float V) EyeAt => (0.22f, -0.04f);
    public override float EyeRadius => 0.075f;
    public override (float U, float V) TailJoint => (-0.25f, 0.01f);
    public override (float U, float V) FinRoot => (0.06f, 0.07f);
    public override (float U, float V) MouthAt => (0.36f, 0.05f);
    public override float BodyOpacity => 0.78f;
    public override float FinOpacity => 0.7f;

    public override Shape Body(Geo g, FishStyle s) => Shapes.SmoothUnion(g.L(0.05f), g.Ellipse(0.04f, 0.01f, 0.32f, 0.17f), g.Ellipse(0.15f, 0f, 0.18f, 0.16f));

    /// <summary>
    /// The root at u = -0.22 lies inside the body, whose left end is at 0.04 - 0.32 = -0.28; the
    /// overlap keeps a gap from opening as the tail turns about its joint at -0.25.
    /// </summary>
    public override Shape Tail(Geo g, FishStyle s)
        => g.Path(-0.22f, -0.04f).Quad(-0.4f, -0.2f, -0.5f, -0.17f).Quad(-0.44f, 0.01f, -0.5f, 0.19f).Quad(-0.4f, 0.22f, -0.22f, 0.06f).Fill().Grow(2f);

    public override Shape Fin(Geo g, FishStyle s) => g.Rotate(g.Ellipse(0f, 0.08f, 0.08f, 0.04f), 0.06f, 0.07f, -0.5f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        var dots = Shapes.Union(g.Circle(-0.12f, -0.02f, 0.025f), g.Circle(-0.04f, 0.05f, 0.018f), g.Circle(-0.18f, 0.06f, 0.015f));
        yield return FishPainter.Marking(body, dots, _ => Colors.Hex("#FFFFFF"), 0.8f, 1.5f);
    }

    public override IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        yield return FishPainter.Smile(g, body, 0.36f, 0.05f, 0.035f);
        int w = body.Width, h = body.Height;
        float bu = -0.02f, bv = -0.27f, r = 0.13f;
        var bubble = g.Circle(bu, bv, r);
        // The bubble's masks are not clipped to the body as Marking's are: it spans v from -0.40
        // to -0.14, and only its foot overlaps the back.
        yield return new FishLayer(Mask.Of(bubble, w, h), _ => new RadialGradient(g.X(bu), g.Y(bv), g.L(r), Colors.Hex("#BFF3FF", 0.15f), Colors.Hex("#DFF8FF", 0.55f)));
        yield return new FishLayer(Mask.Of(bubble.Ring(2.4f), w, h), _ => Colors.Hex("#FFFFFF"), 0.9f);
        yield return new FishLayer(Mask.Of(Shapes.Arc(g.X(bu), g.Y(bv), g.L(r * 0.7f), MathF.PI * 1.05f, MathF.PI * 1.45f, g.L(0.03f)), w, h, 1.5f), _ => Colors.Hex("#FFFFFF"), 0.9f);
        yield return new FishLayer(Mask.Of(g.Circle(bu + r * 0.45f, bv + r * 0.45f, 0.015f), w, h), _ => Colors.Hex("#FFFFFF"), 0.9f);
    }
}
