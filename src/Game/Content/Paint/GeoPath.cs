/*
 * Converts design-unit coordinates to pixels through a Geo and forwards each step to a private
 * PathBuilder. Drawing calls return this, so a path is written as one chain ending in Fill or
 * Stroke. Points are stored already scaled, and Points exposes them in pixels.
 */
namespace Tidepool.Content.Paint;

/// <summary>A <see cref="PathBuilder"/> that takes design units.</summary>
public sealed class GeoPath
{
    readonly Geo _g;
    readonly PathBuilder _b = new();

    public GeoPath(Geo g, float u, float v)
    {
        _g = g;
        // Gives the path its start point, which the curve methods need as their first end.
        _b.MoveTo(g.X(u), g.Y(v));
    }

    public GeoPath Line(float u, float v) { _b.LineTo(_g.X(u), _g.Y(v)); return this; }

    public GeoPath Quad(float cu, float cv, float u, float v, int steps = 12)
    {
        _b.QuadTo(_g.X(cu), _g.Y(cv), _g.X(u), _g.Y(v), steps);
        return this;
    }

    public GeoPath Cubic(float c1u, float c1v, float c2u, float c2v, float u, float v, int steps = 16)
    {
        _b.CubicTo(_g.X(c1u), _g.Y(c1v), _g.X(c2u), _g.Y(c2v), _g.X(u), _g.Y(v), steps);
        return this;
    }

    public GeoPath Arc(float cu, float cv, float r, float from, float to, int steps = 16)
    {
        // Only the centre and radius are scaled; angles pass through in radians. As the path
        // already has a point, the arc's own first sample is dropped.
        _b.ArcTo(_g.X(cu), _g.Y(cv), _g.L(r), from, to, steps);
        return this;
    }

    public IReadOnlyList<(float X, float Y)> Points => _b.Points;
    public Shape Fill() => _b.ToPolygon();
    public Shape Stroke(float width) => _b.ToStroke(_g.L(width));
    public Shape Stroke(float w0, float w1) => _b.ToStroke(_g.L(w0), _g.L(w1));
}
