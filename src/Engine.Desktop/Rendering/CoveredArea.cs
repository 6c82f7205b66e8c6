using System.Numerics;
using Tidepool.Engine.Maths;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>The on-screen area of a quad inside a clip rectangle: what the rasteriser has to fill for it.</summary>
public static class CoveredArea
{
    public static double Of(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, RectF clip)
    {
        // most quads are upright rectangles; turned ones are clipped as polygons
        if (p0.Y == p1.Y && p1.X == p2.X && p2.Y == p3.Y && p3.X == p0.X)
        {
            var box = new RectF(MathF.Min(p0.X, p2.X), MathF.Min(p0.Y, p2.Y), MathF.Abs(p2.X - p0.X), MathF.Abs(p2.Y - p0.Y));
            var inside = box.Intersect(clip);
            return (double)inside.Width * inside.Height;
        }
        // a turned quad wholly inside (a swimming fish, mostly) needs no clipping
        var (lo, hi) = Mathf.Bounds(p0, p1, p2, p3);
        if (lo.X >= clip.X && hi.X <= clip.Right && lo.Y >= clip.Y && hi.Y <= clip.Bottom)
            return Math.Abs(Cross(p0, p1) + Cross(p1, p2) + Cross(p2, p3) + Cross(p3, p0)) / 2;
        Span<Vector2> a = stackalloc Vector2[12], b = stackalloc Vector2[12];
        a[0] = p0; a[1] = p1; a[2] = p2; a[3] = p3;
        int n = 4;
        n = Cut(a, n, b, 1, 0, -clip.X);
        n = Cut(b, n, a, -1, 0, clip.Right);
        n = Cut(a, n, b, 0, 1, -clip.Y);
        n = Cut(b, n, a, 0, -1, clip.Bottom);
        double twice = 0;
        for (int i = 0; i < n; i++) twice += Cross(a[i], a[(i + 1) % n]);
        return Math.Abs(twice) / 2;
    }

    static double Cross(Vector2 u, Vector2 w) => (double)u.X * w.Y - (double)w.X * u.Y;

    // one edge of Sutherland–Hodgman: keeps the part where x * v.X + y * v.Y + c >= 0
    static int Cut(Span<Vector2> from, int n, Span<Vector2> to, float x, float y, float c)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = from[i]; var b = from[(i + 1) % n];
            float sa = x * a.X + y * a.Y + c, sb = x * b.X + y * b.Y + c;
            if (sa >= 0) to[m++] = a;
            if ((sa >= 0) != (sb >= 0)) to[m++] = a + (b - a) * (sa / (sa - sb));
        }
        return m;
    }
}
