/*
 * Collects one continuous run of points, turning curves into short straight segments as they are
 * added. Each drawing call starts from the current point left by the previous one, so call order
 * defines the outline. The To methods at the end turn the collected points into a filled polygon
 * or a stroke.
 */
namespace Tidepool.Content.Paint;

/// <summary>Builds an outline from lines and Bézier curves, flattened into points for polygons and strokes.</summary>
public sealed class PathBuilder
{
    readonly List<(float X, float Y)> _points = [];
    /// <summary>
    /// The current point, where the next curve begins; every drawing method must leave it at its
    /// own end.
    /// </summary>
    float _x, _y;

    public IReadOnlyList<(float X, float Y)> Points => _points;

    public PathBuilder MoveTo(float x, float y)
    {
        _points.Add((x, y));
        _x = x; _y = y;
        return this;
    }

    /// <summary>
    /// Identical to MoveTo because the list has no breaks: a MoveTo in mid-path also joins to the
    /// point before it.
    /// </summary>
    public PathBuilder LineTo(float x, float y) => MoveTo(x, y);

    public PathBuilder QuadTo(float cx, float cy, float x, float y, int steps = 12)
    {
        float x0 = _x, y0 = _y;
        // Starts at 1 because the start point is already in the list; the last step has t = 1 and
        // lands on (x, y).
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            _points.Add((u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y));
        }
        _x = x; _y = y;
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 16)
    {
        float x0 = _x, y0 = _y;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            _points.Add((a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y));
        }
        _x = x; _y = y;
        return this;
    }

    /// <summary>An arc around (cx, cy); angles in radians, measured clockwise on screen from +x.</summary>
    public PathBuilder ArcTo(float cx, float cy, float r, float from, float to, int steps = 16)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = from + (to - from) * i / steps;
            // On a path that already has points the arc's first sample is skipped, so the previous
            // point connects straight to the sample at i = 1. An empty path keeps it as its start.
            if (i == 0 && _points.Count > 0) continue;
            _points.Add((cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
        }
        _x = _points[^1].X; _y = _points[^1].Y;
        return this;
    }

    /// <summary>
    /// Copies the points, so drawing further on this builder does not change shapes already made.
    /// </summary>
    public Shape ToPolygon() => new PolygonShape(_points.ToArray());
    public Shape ToStroke(float width) => new StrokeShape(_points.ToArray(), width, width);
    public Shape ToStroke(float startWidth, float endWidth) => new StrokeShape(_points.ToArray(), startWidth, endWidth);
}
