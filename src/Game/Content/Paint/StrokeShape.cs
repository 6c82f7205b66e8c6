/*
 * Measures how far a pixel lies from a thick, tapering polyline. The constructor turns the widths
 * into a radius per point, by each point's share of the total length, and Distance then takes the
 * nearest segment's result using those arrays.
 */
namespace Tidepool.Content.Paint;

/// <summary>An open polyline with round caps whose width runs from <c>w0</c> at the start to <c>w1</c> at the end.</summary>
sealed class StrokeShape : Shape
{
    readonly float[] _x, _y, _r;
    readonly RectF _bounds;

    public StrokeShape(IReadOnlyList<(float X, float Y)> points, float w0, float w1)
    {
        int n = points.Count;
        _x = new float[n]; _y = new float[n]; _r = new float[n];
        float total = 0f;
        var len = new float[n];
        for (int i = 1; i < n; i++)
        {
            float dx = points[i].X - points[i - 1].X, dy = points[i].Y - points[i - 1].Y;
            total += MathF.Sqrt(dx * dx + dy * dy);
            len[i] = total;
        }
        var b = RectF.Empty;
        for (int i = 0; i < n; i++)
        {
            _x[i] = points[i].X; _y[i] = points[i].Y;
            // The taper follows length, not point count: with widths 10 to 2 and points at lengths
            // 0, 30 and 40, the middle one gets t = 0.75, width 4 and radius 2. When all points
            // coincide, w0 is used.
            float t = total > 0 ? len[i] / total : 0f;
            _r[i] = (w0 + (w1 - w0) * t) * 0.5f;
            b = b.Union(RectF.FromCenter(_x[i], _y[i], _r[i], _r[i]));
        }
        _bounds = b;
    }

    public override float Distance(float px, float py)
    {
        float best = float.MaxValue;
        // A lone point has no segment to loop over, so it is measured as a circle.
        if (_x.Length == 1) return MathF.Sqrt((px - _x[0]) * (px - _x[0]) + (py - _y[0]) * (py - _y[0])) - _r[0];
        for (int i = 1; i < _x.Length; i++)
        {
            float ex = _x[i] - _x[i - 1], ey = _y[i] - _y[i - 1];
            float wx = px - _x[i - 1], wy = py - _y[i - 1];
            float l = ex * ex + ey * ey;
            // Clamping to the segment's ends makes the round caps; a near-zero segment counts as
            // its start point, avoiding a division by zero.
            float t = l > 1e-12f ? Math.Clamp((wx * ex + wy * ey) / l, 0f, 1f) : 0f;
            float bx = wx - ex * t, by = wy - ey * t;
            float d = MathF.Sqrt(bx * bx + by * by) - (_r[i - 1] + (_r[i] - _r[i - 1]) * t);
            if (d < best) best = d;
        }
        return best;
    }

    public override RectF Bounds => _bounds;
}
