/*
 * Finds the nearest point on any edge for the size of the distance and counts edge crossings for
 * its sign. The constructor precomputes edge vectors and inverse squared lengths, since Distance
 * visits every edge on each call. The last point joins back to the first, so callers need not
 * repeat it.
 */
namespace Tidepool.Content.Paint;

/// <summary>Exact signed distance to a closed polygon (any winding, may be concave).</summary>
sealed class PolygonShape : Shape
{
    readonly float[] _x, _y, _ex, _ey, _inv;
    readonly RectF _bounds;

    public PolygonShape(IReadOnlyList<(float X, float Y)> points)
    {
        int n = points.Count;
        _x = new float[n]; _y = new float[n]; _ex = new float[n]; _ey = new float[n]; _inv = new float[n];
        var b = RectF.Empty;
        for (int i = 0; i < n; i++)
        {
            _x[i] = points[i].X; _y[i] = points[i].Y;
            b = b.Union(new RectF(_x[i], _y[i], _x[i], _y[i]));
        }
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            _ex[i] = _x[j] - _x[i]; _ey[i] = _y[j] - _y[i];
            float l = _ex[i] * _ex[i] + _ey[i] * _ey[i];
            // A zero-length edge gets 0, which pins t to 0 in Distance and measures to the vertex
            // itself.
            _inv[i] = l > 1e-12f ? 1f / l : 0f;
        }
        _bounds = b;
    }

    public override float Distance(float px, float py)
    {
        float d = float.MaxValue;
        bool inside = false;
        int n = _x.Length;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float wx = px - _x[i], wy = py - _y[i];
            float t = Math.Clamp((wx * _ex[i] + wy * _ey[i]) * _inv[i], 0f, 1f);
            float bx = wx - _ex[i] * t, by = wy - _ey[i] * t;
            float dd = bx * bx + by * by;
            // Compares squared distances so that one square root after the loop is enough.
            if (dd < d) d = dd;
            bool c1 = py >= _y[i], c2 = py < _y[j], c3 = _ex[i] * wy > _ey[i] * wx;
            // Each crossing flips the sign. Using >= at one end and < at the other counts a shared
            // vertex once. In a square from (0, 0) to (10, 10), point (2, 5) flips only on the
            // right edge and is 2 from the left, giving -2.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) inside = !inside;
        }
        float s = MathF.Sqrt(d);
        return inside ? -s : s;
    }

    public override RectF Bounds => _bounds;
}
