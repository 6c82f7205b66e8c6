/*
 * Describes the round player fish in two variants that share body, fins, tail and markings and
 * differ just in the face. The blowing flag is read in Face alone, so both variants keep the same
 * joints and anchors. FinScale isn't used, which keeps the fin shapes the same size at any star
 * count.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>The player's cheerful round fish; <c>blowing</c> gives it puckered lips and puffed cheeks.</summary>
sealed class PlayerFishDesign(bool blowing) : FishDesign
{
    public override (float U, float V) EyeAt => (0.15f, -0.09f);
    public override float EyeRadius => 0.11f;
    public override (float U, float V) TailJoint => (-0.26f, 0f);
    public override (float U, float V) FinRoot => (0.02f, 0.1f);
    public override (float U, float V) MouthAt => (0.36f, 0.06f);

    public override Shape Body(Geo g, FishStyle s) => Shapes.SmoothUnion(g.L(0.05f), g.Ellipse(0.03f, 0f, 0.33f, 0.3f), g.Ellipse(0.2f, 0.04f, 0.16f, 0.17f));

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        yield return Shapes.SmoothUnion(g.L(0.02f), g.Circle(0.02f, -0.29f, 0.06f), g.Circle(-0.09f, -0.27f, 0.055f), g.Circle(-0.18f, -0.21f, 0.045f));
    }

    /// <summary>
    /// The two lobes mirror each other, with opposite v and opposite angle, and turn about the tail
    /// joint. The small circle fills the gap where they meet.
    /// </summary>
    public override Shape Tail(Geo g, FishStyle s)
        => Shapes.SmoothUnion(g.L(0.03f), g.Rotate(g.Ellipse(-0.38f, -0.08f, 0.12f, 0.07f), -0.26f, 0f, 0.45f),
            g.Rotate(g.Ellipse(-0.38f, 0.08f, 0.12f, 0.07f), -0.26f, 0f, -0.45f), g.Circle(-0.28f, 0f, 0.05f));

    public override Shape Fin(Geo g, FishStyle s) => g.Rotate(g.Ellipse(-0.04f, 0.11f, 0.08f, 0.045f), 0.02f, 0.1f, -0.5f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        // The belly comes first, so the darker flank band is painted over it where they overlap.
        yield return FishPainter.Marking(body, g.Ellipse(0.12f, 0.16f, 0.26f, 0.13f), p => p.Belly, 0.95f, g.L(0.04f));
        yield return FishPainter.Marking(body, g.Ellipse(-0.14f, -0.05f, 0.05f, 0.2f), p => p.Pattern, 0.55f, g.L(0.02f));
    }

    public override IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        // The calm face ends here; the code below is for the blowing face, whose larger, stronger
        // cheek comes first.
        if (!blowing)
        {
            yield return FishPainter.Cheek(g, body, 0.25f, 0.06f, 0.06f, 0.035f, 0.65f);
            yield return FishPainter.Smile(g, body, 0.37f, 0.06f, 0.05f);
            yield break;
        }
        yield return FishPainter.Cheek(g, body, 0.24f, 0.07f, 0.085f, 0.055f, 0.75f);
        var lips = g.Ellipse(0.37f, 0.05f, 0.045f, 0.055f);
        // The lips are stacked from back to front: a grown copy that leaves an outline rim, the
        // lips, the dark opening, then a highlight. The lip shape reaches u = 0.415, past the body
        // ellipses, which end at 0.36.
        yield return new FishLayer(Mask.Of(lips.Grow(FishPainter.Outline), body.Width, body.Height), p => p.Outline);
        yield return new FishLayer(Mask.Of(lips, body.Width, body.Height), _ => Colors.Hex("#FF5F7E"));
        yield return new FishLayer(Mask.Of(g.Ellipse(0.375f, 0.05f, 0.018f, 0.026f), body.Width, body.Height), _ => Colors.Hex("#7A1F3D"));
        yield return new FishLayer(Mask.Of(g.Ellipse(0.36f, 0.018f, 0.018f, 0.009f), body.Width, body.Height, 1.5f), _ => Colors.Hex("#FFFFFF"), 0.8f);
    }
}
