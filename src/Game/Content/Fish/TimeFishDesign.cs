/*
 * Describes the clock fish in a plus and a minus form that share one silhouette. Face does the
 * distinctive work: it adds the mouth, then builds a clock and a badge from stacked layers, later
 * ones covering earlier ones. The flag selects the mouth, the sign and its colour. The body
 * colours come from the static Palette method, so a caller must pass the same flag to both.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>The time fish: a clock face on its side and a big "+" (adds time) or "−" (takes it).</summary>
sealed class TimeFishDesign(bool plus) : FishDesign
{
    public override (float U, float V) EyeAt => (0.22f, -0.08f);
    public override float EyeRadius => 0.08f;
    public override (float U, float V) TailJoint => (-0.26f, 0f);
    public override (float U, float V) FinRoot => (0.1f, 0.13f);
    public override (float U, float V) MouthAt => (0.36f, 0.06f);

    public override Shape Body(Geo g, FishStyle s) => Shapes.SmoothUnion(g.L(0.05f), g.Ellipse(0.03f, 0f, 0.33f, 0.26f), g.Ellipse(0.17f, 0f, 0.18f, 0.2f));

    public override IEnumerable<Shape> BackFins(Geo g, FishStyle s)
    {
        yield return g.Poly((0.1f, -0.22f), (-0.02f, -0.36f), (-0.18f, -0.33f), (-0.16f, -0.18f)).Grow(g.L(0.03f));
    }

    public override Shape Tail(Geo g, FishStyle s)
        => g.Poly((-0.22f, -0.05f), (-0.46f, -0.2f), (-0.4f, 0f), (-0.46f, 0.2f), (-0.22f, 0.05f)).Grow(g.L(0.03f));

    public override Shape Fin(Geo g, FishStyle s) => g.Rotate(g.Ellipse(0.04f, 0.14f, 0.07f, 0.04f), 0.1f, 0.13f, -0.5f);

    public override IEnumerable<FishLayer> Face(Geo g, DistanceGrid body, FishStyle s)
    {
        int w = body.Width, h = body.Height;
        var ink = FishPainter.EyeInk;
        if (plus) yield return FishPainter.Smile(g, body, 0.37f, 0.06f, 0.04f);
        else yield return new FishLayer(Mask.Of(Shapes.Arc(g.X(0.33f), g.Y(0.1f), g.L(0.035f), MathF.PI * 1.2f, MathF.PI * 1.8f, 2.6f), w, h), _ => ink);

        // The clock's parts are placed relative to this centre, so changing it moves the whole
        // dial.
        float cu = -0.06f, cv = 0.03f, r = 0.15f;
        var face = g.Circle(cu, cv, r);
        yield return new FishLayer(Mask.Of(face.Grow(FishPainter.Outline), w, h), p => p.Outline);
        // The gradient is centred up and to the left of the dial's middle, which makes the disc
        // look lit from there.
        yield return new FishLayer(Mask.Of(face, w, h), _ => new RadialGradient(g.X(cu - 0.04f), g.Y(cv - 0.05f), g.L(r * 1.3f), Colors.Hex("#FFFFFF"), Colors.Hex("#DDE9F2")));
        var ticks = new List<Shape>();
        for (int i = 0; i < 12; i++)
        {
            // Marks come every 30 degrees. Every third one starts closer to the centre, at 0.1
            // instead of 0.118; as all end at 0.132, the quarter marks are 0.032 long and the
            // others 0.014.
            float a = i * MathF.PI / 6f, r0 = i % 3 == 0 ? 0.1f : 0.118f;
            ticks.Add(g.Line(cu + MathF.Cos(a) * r0, cv + MathF.Sin(a) * r0, cu + MathF.Cos(a) * 0.132f, cv + MathF.Sin(a) * 0.132f, i % 3 == 0 ? 0.018f : 0.01f));
        }
        yield return new FishLayer(Mask.Of(Shapes.Union([.. ticks]), w, h), _ => ink);
        var hands = Shapes.Union(g.Line(cu, cv, cu, cv - 0.095f, 0.02f), g.Line(cu, cv, cu + 0.065f, cv + 0.02f, 0.022f));
        yield return new FishLayer(Mask.Of(hands, w, h), p => Colors.Shade(p.Body, 0.5f));
        // Painted after the hands to cover the point where they meet.
        yield return new FishLayer(Mask.Of(g.Circle(cu, cv, 0.02f), w, h), _ => ink);

        // The badge comes last because its rim meets the clock's.
        float bu = -0.2f, bv = -0.16f, br = 0.085f;
        var badge = g.Circle(bu, bv, br);
        var signColour = plus ? Colors.Hex("#1FA24A") : Colors.Hex("#D6304F");
        yield return new FishLayer(Mask.Of(badge.Grow(FishPainter.Outline), w, h), _ => Colors.Shade(signColour, 0.5f));
        yield return new FishLayer(Mask.Of(badge, w, h), _ => Colors.Hex("#FFFFFF"));
        // The bar is 0.11 by 0.034; the plus adds the same bar upright. Merging them into one
        // shape avoids blending the crossing twice.
        Shape sign = g.RoundRect(bu - 0.055f, bv - 0.017f, bu + 0.055f, bv + 0.017f, 0.012f);
        if (plus) sign = sign.Union(g.RoundRect(bu - 0.017f, bv - 0.055f, bu + 0.017f, bv + 0.055f, 0.012f));
        yield return new FishLayer(Mask.Of(sign, w, h), _ => signColour);
    }

    public static FishPalette Palette(bool plus) => plus
        ? FishPalettes.Make("#5BD16A", "#E6FBD6", "#9BE86B", "#2E9E4B", "#FFF3A8")
        : FishPalettes.Make("#C2407A", "#F7D3E4", "#E0709F", "#8A1F55", "#FFC2D8");

}
