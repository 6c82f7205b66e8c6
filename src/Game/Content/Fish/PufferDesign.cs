/*
 * Describes the puffer in a calm and an angry form, chosen by the constructor flag. Most of the
 * geometry hangs on R, the body's half-height, so body, joint, mouth, spines and tail move
 * together when the fish inflates. BackFins places the spines around the rim, Pattern stretches
 * the markings to match, and Face picks a smile or a flushed frown.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>The puffer: a round spiky yellow-green ball; calm with spines laid down, angry inflated with spines out.</summary>
sealed class PufferDesign(bool angry) : FishDesign
{
    float R => angry ? 0.34f : 0.27f;
    public override (float U, float V) EyeAt => angry ? (0.16f, -0.1f) : (0.13f, -0.07f);
    public override float EyeRadius => angry ? 0.095f : 0.08f;
    /// <summary>
    /// The body runs from -R to R + 0.04, so the joint lies 0.03 inside its back edge and the mouth
    /// 0.03 inside its front edge.
    /// </summary>
    public override (float U, float V) TailJoint => (-R + 0.03f, 0f);
    public override (float U, float V) FinRoot => (0.03f, 0.1f);
    public override (float U, float V) MouthAt => (R + 0.01f, 0.06f);

    public override Shape Body(Geo g, FishStyle s) => g.Ellipse(0.02f, 0f, R + 0.02f, R);

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        int n = angry ? 14 : 10;
        var spines = new List<Shape>();
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 2f * i / n + 0.2f;
            // Skips directions within about 49 degrees of straight back, which leaves 7 of the 10
            // calm spines and 10 of the 14 angry ones.
            if (MathF.Abs(MathF.Cos(a) + 1f) < 0.35f) continue; // leave room for the tail
            float cx = 0.02f + MathF.Cos(a) * (R + 0.02f), cy = MathF.Sin(a) * R;
            float len = angry ? 0.13f : 0.07f;
            // calm spines lie back along the body, angry ones stand straight out
            float tilt = angry ? 0f : 1.0f;
            float ta = a + tilt;
            // An angry tip lies the full 0.13 straight out from the rim. A calm tip goes out
            // 0.035, then 0.042 in a direction turned by one radian.
            float tx = cx + MathF.Cos(a) * len * (angry ? 1f : 0.5f) + MathF.Cos(ta) * (angry ? 0f : len * 0.6f);
            float ty = cy + MathF.Sin(a) * len * (angry ? 1f : 0.5f) + MathF.Sin(ta) * (angry ? 0f : len * 0.6f);
            float bw = 0.035f;
            float nx = -MathF.Sin(a) * bw, ny = MathF.Cos(a) * bw;
            // The base sits 0.04 inside the rim, where the body, painted later, hides it.
            float ix = cx - MathF.Cos(a) * 0.04f, iy = cy - MathF.Sin(a) * 0.04f;
            spines.Add(g.Poly((ix + nx, iy + ny), (tx, ty), (ix - nx, iy - ny)).Grow(1.2f));
        }
        // Joined into one shape, the spines share one distance grid and one coat.
        yield return Shapes.Union([.. spines]);
    }

    public override Shape Tail(Geo g, FishStyle s)
    {
        // Repeats TailJoint's u; the two must stay equal or the tail leaves its pivot.
        float j = -R + 0.03f;
        return g.Poly((j + 0.02f, -0.04f), (j - 0.14f, -0.1f), (j - 0.12f, 0.1f), (j + 0.02f, 0.04f)).Grow(g.L(0.025f));
    }

    public override Shape Fin(Geo g, FishStyle s) => g.Rotate(g.Ellipse(-0.03f, 0.11f, 0.07f, 0.04f), 0.03f, 0.1f, -0.4f);

    public override IEnumerable<FishLayer> Pattern(Geo g, DistanceGrid body, FishStyle s)
    {
        // Stretch relative to the calm body: 1 when calm, about 1.26 when angry. Spot radii stay
        // fixed, so the spots spread apart instead of growing.
        float k = R / 0.27f;
        yield return FishPainter.Marking(body, g.Ellipse(0.05f, 0.15f * k, 0.24f * k, 0.13f * k), p => p.Belly, 0.95f, g.L(0.04f));
        var spots = Shapes.Union(g.Circle(-0.1f * k, -0.12f * k, 0.03f), g.Circle(0.0f, -0.19f * k, 0.025f), g.Circle(-0.17f * k, -0.02f, 0.025f), g.Circle(-0.06f * k, -0.02f, 0.02f));
        yield return FishPainter.Marking(body, spots, p => p.Pattern, 0.85f, 1f, 2f);
    }

    public override IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        int w = body.Width, h = body.Height;
        var (mu, mv) = MouthAt;
        if (!angry)
        {
            yield return FishPainter.Smile(g, body, mu, mv, 0.03f);
            yield break;
        }
        // Keeps the cheek's mask and opacity but swaps its colour for a fixed red that ignores the
        // palette.
        yield return FishPainter.Cheek(g, body, 0.22f, 0.06f, 0.08f, 0.05f, 0.85f) with { Paint = _ => Colors.Hex("#FF4D4D") };
        // The arc runs over the top of its circle, since 1.5 pi points up when v grows downwards,
        // so the mouth's corners hang down.
        var frown = Shapes.Arc(g.X(mu - 0.04f), g.Y(mv + 0.04f), g.L(0.04f), MathF.PI * 1.15f, MathF.PI * 1.85f, 3f);
        yield return new FishLayer(Mask.Of(frown, w, h), _ => FishPainter.EyeInk);
    }

    public static FishPalette Palette => FishPalettes.Make("#C8E04A", "#F6F9C8", "#9CCB3B", "#7FA82A", "#FFF6A0");
}
