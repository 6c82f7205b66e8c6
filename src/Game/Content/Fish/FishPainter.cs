/*
 * Turns a fish part's shape into paint layers that can be coloured by different palettes. Coat
 * yields them from back to front, from the rare fish's glow and the outline to the gloss, and they
 * have to be painted in that order or the base coat hides the details. Masks are made here, while
 * colours are picked later, when a layer's Paint function receives a palette, so one set of masks
 * serves several colour variants. The other layer methods each return a single detail, such as
 * rays, pearls or a smile.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Fish;

/// <summary>The shared "toy" treatment of fish parts: darker outline, soft gradient, shaded underside, rim light and gloss.</summary>
static class FishPainter
{
    /// <summary>Pixels per design unit; a fish is about one unit long, so this is also its length in pixels.</summary>
    public const float Ppu = 144f;
    /// <summary>
    /// In pixels, not design units; EyeParts also sizes its canvases and lids from it.
    /// </summary>
    public const float Outline = 3.2f;

    public static readonly Color EyeInk = Colors.Hex("#1B2740");
    public static readonly Color Gold = Colors.Hex("#FFD34D");
    public static readonly Color GoldDeep = Colors.Hex("#C98B10");
    public static readonly Color Blush = Colors.Hex("#FF7FA0");

    static Func<FishPalette, Brush> Solid(Color c) => _ => c;

    /// <summary>Outline, base coat, markings, shading, rim light and gloss of one part.</summary>
    public static IEnumerable<FishLayer> Coat(DistanceGrid grid, Func<FishPalette, Color> main, Func<FishPalette, Color> under,
        FishStyle style, float opacity = 1f, IEnumerable<FishLayer>? markings = null, bool gloss = true)
    {
        var b = grid.Shape.Bounds;
        float size = MathF.Min(b.Width, b.Height);
        if (style.Rare)
            yield return new FishLayer(grid.Cover(7f, 14f), Solid(Colors.Hex("#FFE680")), 0.55f);

        var fill = grid.Cover();
        if (opacity >= 1f)
        {
            if (style.Rare)
            {
                // This wide coat reaches 4.8 px and the brighter one over it 2.8 px, leaving a 2
                // px rim of deep gold.
                yield return new FishLayer(grid.Cover(Outline + 1.6f), Solid(GoldDeep));
                yield return new FishLayer(grid.Cover(Outline - 0.4f), Solid(Gold));
            }
            else yield return new FishLayer(grid.Cover(Outline), p => p.Outline);
        }
        else
        {
            // A full outline shape would show through a translucent base, so only a ring is
            // painted, from 0.8 px inside the edge to 3.2 px outside.
            var ring = grid.Cover(Outline).Minus(grid.Cover(-0.8f));
            yield return new FishLayer(ring, style.Rare ? Solid(Gold) : p => p.Outline, MathF.Min(1f, opacity + 0.15f));
        }

        yield return new FishLayer(fill, p => new LinearGradient(0, b.MinY, 0, b.MaxY, new GradientStops(
            (0f, Colors.Shade(main(p), 0.06f)), (0.4f, main(p)), (0.75f, Colors.Mix(main(p), under(p), 0.7f)), (1f, under(p)))), opacity);

        // Markings fade with the part: one of opacity 0.8 on a body of 0.78 ends at 0.624.
        if (markings is not null)
            foreach (var m in markings) yield return m with { Opacity = m.Opacity * opacity };

        // k is a whole number, so -k / 4 below drops its fraction: size 50 gives k = 8 and offsets
        // of -2 and -8.
        int k = (int)MathF.Max(3f, size * 0.16f);
        yield return new FishLayer(grid.Crescent(-k / 4, -k, k * 0.9f), p => Colors.Shade(under(p), 0.5f), 0.38f * opacity);
        yield return new FishLayer(grid.Crescent(0, (int)MathF.Max(2f, k * 0.45f), k * 0.5f), Solid(Color.White), 0.3f * opacity);
        if (!gloss) yield break;

        var shape = grid.Shape;
        var spot = Shapes.Ellipse(b.MinX + b.Width * 0.55f, b.MinY + b.Height * 0.26f, b.Width * 0.26f, b.Height * 0.11f)
            .Intersect(shape.Shrink(MathF.Max(3f, b.Height * 0.06f)));
        yield return new FishLayer(Mask.Of(spot, grid.Width, grid.Height, MathF.Max(3f, b.Height * 0.1f)), Solid(Color.White), 0.5f * opacity);
        float r = MathF.Max(1.6f, size * 0.04f);
        var dot = Shapes.Circle(b.MinX + b.Width * 0.78f, b.MinY + b.Height * 0.24f, r).Intersect(shape.Shrink(2f));
        yield return new FishLayer(Mask.Of(dot, grid.Width, grid.Height, 1.2f), Solid(Color.White), 0.85f * opacity);
    }

    /// <summary>Thin rays fanning out of a root, clipped inside the part (fins and tails of two-star fish and up).</summary>
    public static FishLayer Rays(DistanceGrid part, float rootX, float rootY, float from, float to, int count)
    {
        float len = MathF.Max(part.Shape.Bounds.Width, part.Shape.Bounds.Height) * 1.3f;
        var rays = new Shape[count];
        for (int i = 0; i < count; i++)
        {
            // The half step centres each ray in its share of the fan, so none lies on the limits:
            // 4 rays from 0.8π to 1.2π point at 0.85π, 0.95π, 1.05π and 1.15π.
            float a = from + (to - from) * (i + 0.5f) / count;
            rays[i] = Shapes.Stroke([(rootX, rootY), (rootX + MathF.Cos(a) * len, rootY + MathF.Sin(a) * len)], 2.2f, 0.9f);
        }
        var mask = Mask.Of(Shapes.Union(rays), part.Width, part.Height, 1f, part.Shape.Shrink(3f));
        return new FishLayer(mask, p => Colors.Shade(p.Fin, 0.35f), 0.45f);
    }

    /// <summary>A lighter band just inside the edge: the fin trim of three-star fish and up.</summary>
    public static FishLayer Trim(DistanceGrid part, float width) => new(part.InnerBand(width), p => p.Accent, 0.75f);

    /// <summary>Small pearly dots scattered over the upper body (four-star fish).</summary>
    public static FishLayer Pearls(DistanceGrid body, int seed)
    {
        // The same seed on the same body gives the same pearls. At most 40 places are tried for 9
        // dots, so a thin body can end with fewer.
        var rng = new Random(seed);
        var b = body.Shape.Bounds;
        float size = MathF.Max(1.5f, b.Height * 0.035f);
        var dots = new List<Shape>();
        for (int i = 0; i < 40 && dots.Count < 9; i++)
        {
            float x = b.MinX + (float)rng.NextDouble() * b.Width, y = b.MinY + (float)rng.NextDouble() * b.Height * 0.6f;
            // Distance is negative inside, so a pearl's centre stays at least 3 sizes from the
            // edge, and the largest radius, 1.2 sizes, still fits.
            if (body.Shape.Distance(x, y) > -size * 3f) continue;
            dots.Add(Shapes.Circle(x, y, size * (0.6f + (float)rng.NextDouble() * 0.6f)));
        }
        return new FishLayer(Mask.Of(Shapes.Union([.. dots]), body.Width, body.Height, 1.3f), _ => new Color(1, 1, 1, 1), 0.75f);
    }

    public static FishLayer Smile(Geo g, DistanceGrid body, float u, float v, float r)
    {
        // The point (u, v) is close to the mouth's front corner, not its middle, because the arc's
        // centre sits r behind and 0.6r above it. With u = 0.36 and r = 0.035 the front end falls
        // at about 0.356.
        var arc = Shapes.Arc(g.X(u - r), g.Y(v - r * 0.6f), g.L(r), MathF.PI * 0.15f, MathF.PI * 0.8f, MathF.Max(2.4f, g.L(r) * 0.4f));
        return new FishLayer(Mask.Of(arc, body.Width, body.Height), p => Colors.Shade(p.Body, 0.75f));
    }

    /// <summary>
    /// The feather is nine tenths of the vertical radius, so the blush fades out softly, and the
    /// body's shape clips it.
    /// </summary>
    public static FishLayer Cheek(Geo g, DistanceGrid body, float u, float v, float ru, float rv, float opacity = 0.5f)
        => new(Mask.Of(g.Ellipse(u, v, ru, rv), body.Width, body.Height, g.L(rv) * 0.9f, body.Shape), _ => Blush, opacity);

    /// <summary>Any shape clipped to the part and painted from the palette.</summary>
    public static FishLayer Marking(DistanceGrid part, Shape shape, Func<FishPalette, Brush> paint, float opacity = 1f, float feather = 1f, float inset = 0f)
        => new(Mask.Of(shape, part.Width, part.Height, feather, inset > 0 ? part.Shape.Shrink(inset) : part.Shape), paint, opacity);
}
