/*
 * Paints simple shapes pixel by pixel and keeps each finished sprite in a static cache. The public
 * methods build a key from the shape and all its arguments, and only a missing key leads to the
 * matching Paint method. Panel, disc and star work from a signed distance to the edge, negative
 * inside, which they turn into soft coverage and an outline. A new argument that alters the
 * picture must also enter the key, or callers would get a sprite painted for other values.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Screens;

/// <summary>
/// The few plain pictures these screens draw themselves: rounded panels with an outline and a soft shadow
/// (nine-sliced), discs and vertical gradients. Painted once per look and shared between scenes.
/// </summary>
public static class ScreenSprites
{
    /// <summary>
    /// Entries are not removed, and callers with equal arguments receive the same sprite object, so
    /// changing one changes it for them all. Parallel calls may paint a look twice, but GetOrAdd
    /// stores and returns just one.
    /// </summary>
    static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    /// <summary>Size of the rounded panel picture; its nine-slice border is <see cref="PanelBorder"/> pixels.</summary>
    public const int PanelSize = 96;
    /// <summary>
    /// Leaves a middle of 96 - 2 × 40 = 16 pixels to stretch. With a shadow the lower corners take
    /// 4 + 6 + radius pixels, so a radius up to 30 stays inside the border.
    /// </summary>
    public const int PanelBorder = 40;

    /// <summary>A rounded rectangle: fill, outline of <paramref name="outline"/> pixels, shadow below.</summary>
    public static Sprite Panel(Color fill, Color outlineColor, int radius = 28, int outline = 4, bool shadow = true) =>
        Cache.GetOrAdd($"panel:{fill}:{outlineColor}:{radius}:{outline}:{shadow}", _ => PaintPanel(fill, outlineColor, radius, outline, shadow));

    public static Sprite Disc(Color fill, Color outlineColor, int size = 64, int outline = 3) =>
        Cache.GetOrAdd($"disc:{fill}:{outlineColor}:{size}:{outline}", _ => PaintDisc(fill, outlineColor, size, outline));

    /// <summary>A top-to-bottom gradient through the given colours, evenly spaced.</summary>
    public static Sprite Gradient(params Color[] stops) =>
        Cache.GetOrAdd("grad:" + string.Join("|", stops), _ => PaintGradient(stops));

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star(Color fill, Color outlineColor, int size = 64) =>
        Cache.GetOrAdd($"star:{fill}:{outlineColor}:{size}", _ => PaintStar(fill, outlineColor, size));

    /// <summary>A ring open on one side (a spinner).</summary>
    public static Sprite Ring(Color color, int size = 96, int thickness = 12) =>
        Cache.GetOrAdd($"ring:{color}:{size}:{thickness}", _ => PaintRing(color, size, thickness));

    /// <summary>Soft rays from the centre, fading outwards.</summary>
    public static Sprite Sunburst(Color color, int size = 512, int rays = 16) =>
        Cache.GetOrAdd($"sun:{color}:{size}:{rays}", _ => PaintSunburst(color, size, rays));

    static Sprite PaintRing(Color color, int n, int thickness)
    {
        var img = new PixelImage(n, n);
        // Radius of the band's middle line. For size 96 and thickness 12 it is 41, so the band
        // runs from 35 to 47 and stays inside the picture.
        float r = n / 2f - 1 - thickness / 2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f);
                // Full inside the band, one half on its edge and zero half a pixel further out.
                float cover = Math.Clamp(thickness / 2f + 0.5f - MathF.Abs(d.Length() - r), 0f, 1f);
                // Fraction of a turn, 0 at the left and growing over the top (0.25), right (0.5)
                // and bottom (0.75). The alpha below reaches full strength at 1 / 1.2, about 0.83,
                // so the ring fades in along its length and breaks off at the left.
                float angle = (MathF.Atan2(d.Y, d.X) + MathF.PI) / MathF.Tau;
                img[x, y] = (color with { A = color.A * cover * Math.Clamp(angle * 1.2f, 0f, 1f) }).ToColor32();
            }
        return new Sprite("ring", img, 1f);
    }

    static Sprite PaintSunburst(Color color, int n, int rays)
    {
        var img = new PixelImage(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var d = new Vector2(x + 0.5f - n / 2f, y + 0.5f - n / 2f);
                float r = d.Length() / (n / 2f);
                // Pixels on or beyond the circle are left as the new image has them.
                if (r >= 1) continue;
                // The cosine runs through rays / 2 cycles per turn: 16 gives 8 bright beams with 8
                // gaps between them.
                float a = MathF.Atan2(d.Y, d.X) * rays / 2;
                // Zero up to a cosine of 0.4 and full from about 0.73, which gives beams with soft
                // flanks.
                float ray = Math.Clamp(MathF.Cos(a) * 3f - 1.2f, 0f, 1f);
                // Falls off faster than the beams, filling the centre. Halfway out, a beam adds
                // 0.5 and the glow 0.25 × 0.6 = 0.15.
                float glow = (1 - r) * (1 - r);
                img[x, y] = (color with { A = color.A * Math.Clamp(ray * (1 - r) + glow * 0.6f, 0f, 1f) }).ToColor32();
            }
        return new Sprite("sunburst", img, 1f);
    }

    static Sprite PaintPanel(Color fill, Color line, int radius, int outline, bool shadow)
    {
        int n = PanelSize;
        var img = new PixelImage(n, n);
        // With a shadow the body spans y 4 to 86 and the shadow 10 to 92, both within the 96
        // pixels; without one, a single pixel of margin is enough for the soft edge.
        float shadowDrop = shadow ? 6 : 0;
        float inset = shadow ? 4 : 1;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // body rectangle leaves room for the shadow below
                float d = RoundRectDistance(p, inset, inset, n - inset, n - inset - shadowDrop, radius);
                Color c = Color.Clear;
                if (shadow)
                {
                    float ds = RoundRectDistance(p, inset, inset + shadowDrop, n - inset, n - inset, radius);
                    // The shadow fades over three pixels, from 1.5 inside its edge to 1.5 outside,
                    // and is never darker than a quarter.
                    float a = Math.Clamp(0.5f - ds / 3f, 0f, 1f) * 0.25f;
                    c = new Color(0, 0, 0, a);
                }
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0)
                {
                    // The same edge test moved inwards by the outline's width: 0 gives the line
                    // colour, 1 the fill.
                    float inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                    var body = Color.Lerp(line, fill, inner);
                    // Laid over the shadow instead of replacing it, so half-covered edge pixels
                    // keep the shadow beneath them.
                    c = Over(body with { A = body.A * cover }, c);
                }
                img[x, y] = c.ToColor32();
            }
        return new Sprite("panel", img, 1f);
    }

    static Sprite PaintDisc(Color fill, Color line, int n, int outline)
    {
        var img = new PixelImage(n, n);
        // One pixel is held back so that the soft rim is not cut off at the picture's border.
        float r = n / 2f - 1;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) - r;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                float inner = Math.Clamp(0.5f - (d + outline), 0f, 1f);
                var c = Color.Lerp(line, fill, inner);
                img[x, y] = (c with { A = c.A * cover }).ToColor32();
            }
        return new Sprite("disc", img, 1f);
    }

    /// <summary>
    /// Needs at least one colour. The picture is only 4 pixels wide because nothing changes from
    /// left to right.
    /// </summary>
    static Sprite PaintGradient(Color[] stops)
    {
        const int h = 256;
        var img = new PixelImage(4, h);
        for (int y = 0; y < h; y++)
        {
            // Position measured in stops. With four colours, row 128 gives about 1.51, a blend of
            // 0.51 between the second and the third.
            float t = y / (h - 1f) * (stops.Length - 1);
            // The last row lands exactly on the last stop; the cap keeps i + 1 in range and the
            // blend becomes 1. A single colour makes i -1, but the next line then does not index
            // with it.
            int i = Math.Min((int)t, stops.Length - 2);
            var c = stops.Length == 1 ? stops[0] : Color.Lerp(stops[i], stops[i + 1], t - i);
            for (int x = 0; x < 4; x++) img[x, y] = c.ToColor32();
        }
        return new Sprite("gradient", img, 1f);
    }

    static Sprite PaintStar(Color fill, Color line, int n)
    {
        var img = new PixelImage(n, n);
        var pts = new Vector2[10];
        // An upright star reaches 0.48n above its centre but only about 0.39n below it, so the
        // centre is lowered to even out the margins.
        var c0 = new Vector2(n / 2f, n / 2f + n * 0.04f);
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, as y grows downwards, and moves 36 degrees a step, alternating
            // outer tips and inner notches.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.22f) * n;
            pts[i] = c0 + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = PolygonDistance(p, pts);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                // The outline grows with the picture: 5% of the size, or 3.2 pixels at 64.
                float inner = Math.Clamp(0.5f - (d + n * 0.05f), 0f, 1f);
                var c = Color.Lerp(line, fill, inner);
                img[x, y] = (c with { A = c.A * cover }).ToColor32();
            }
        return new Sprite("star", img, 1f);
    }

    /// <summary>
    /// Signed distance to a rounded rectangle, negative inside. For the panel body (4 to 92 by 4 to
    /// 86, radius 28) the middle of the right edge gives 28 - 28 = 0 and the centre -13 - 28 = -41.
    /// The radius should not exceed half the shorter side.
    /// </summary>
    static float RoundRectDistance(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        var c = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        var h = new Vector2((x1 - x0) / 2 - r, (y1 - y0) / 2 - r);
        // Symmetry lets one quarter stand for all four; q is measured from the centre of the
        // corner's arc.
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    // signed distance to a simple polygon (negative inside)
    static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue; bool inside = false;
        // j trails i by one and starts at the last point, which closes the outline.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[i] - v[j]; var w = p - v[j];
            // Nearest place on the edge, held between its two ends. Neighbouring points must
            // differ, or the division is by zero.
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0, 1);
            d = MathF.Min(d, (w - e * t).Length());
            // Counts the edges crossed to the right of p; an odd count means inside. The first
            // test also ensures that the two heights differ before dividing by their difference.
            if ((v[j].Y > p.Y) != (v[i].Y > p.Y) && p.X < (v[i].X - v[j].X) * (p.Y - v[j].Y) / (v[i].Y - v[j].Y) + v[j].X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>
    /// Blends colours whose channels are not premultiplied, so the weighted sum is divided by the
    /// resulting alpha. A top of 0.5 over a bottom of 0.25 gives 0.5 + 0.25 × 0.5 = 0.625.
    /// </summary>
    static Color Over(Color top, Color bottom)
    {
        float a = top.A + bottom.A * (1 - top.A);
        // Two fully transparent colours would otherwise divide by zero.
        if (a <= 0) return Color.Clear;
        return new Color((top.R * top.A + bottom.R * bottom.A * (1 - top.A)) / a,
                         (top.G * top.A + bottom.G * bottom.A * (1 - top.A)) / a,
                         (top.B * top.A + bottom.B * bottom.A * (1 - top.A)) / a, a);
    }
}
