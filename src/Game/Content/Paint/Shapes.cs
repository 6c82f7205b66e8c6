/*
 * Builds the basic shapes from plain numbers and hands them back as Shape, so callers can chain
 * Grow, Minus and the other combinators without seeing the concrete classes. Several factories
 * share one class: a rectangle is a rounded one with radius 0, and a line is a stroke through two
 * points with equal widths. Star and Arc first work out points, then go through the polygon and
 * stroke code.
 */
namespace Tidepool.Content.Paint;

/// <summary>Factories for the basic shapes; all coordinates are pixels, y down.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    public static Shape RoundRect(float x0, float y0, float x1, float y1, float radius) => new RoundRectShape(x0, y0, x1, y1, radius);
    public static Shape Rect(float x0, float y0, float x1, float y1) => new RoundRectShape(x0, y0, x1, y1, 0f);
    public static Shape Polygon(params (float X, float Y)[] points) => new PolygonShape(points);
    public static Shape Polygon(IReadOnlyList<(float X, float Y)> points) => new PolygonShape(points);
    public static Shape Line(float x0, float y0, float x1, float y1, float width) => new StrokeShape([(x0, y0), (x1, y1)], width, width);
    public static Shape Stroke(IReadOnlyList<(float X, float Y)> points, float width) => new StrokeShape(points, width, width);
    public static Shape Stroke(IReadOnlyList<(float X, float Y)> points, float w0, float w1) => new StrokeShape(points, w0, w1);
    /// <summary>
    /// A single part comes back as it is, without a wrapper. At least one part is needed, since the
    /// union's distance starts from the first.
    /// </summary>
    public static Shape Union(params Shape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts, 0f);
    /// <summary>
    /// With a single part k has no effect, as there is no join to blend.
    /// </summary>
    public static Shape SmoothUnion(float k, params Shape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts, k);

    /// <summary>Regular star (points outward) centred on (cx, cy); rotation in radians.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -MathF.PI / 2)
    {
        var pts = new (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Tips and notches alternate in equal steps: 5 points give 10 vertices 36 degrees
            // apart. The default rotation puts vertex 0 straight above the centre, because y runs
            // down.
            float a = rotation + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new PolygonShape(pts);
    }

    /// <summary>A star with rounded tips: a smaller star grown by <paramref name="round"/>.</summary>
    public static Shape RoundStar(float cx, float cy, float outer, float inner, float round, int points = 5)
        => Star(cx, cy, outer - round, inner - round * 0.4f, points).Grow(round);

    /// <summary>An arc stroke; angles in radians, clockwise on screen from +x.</summary>
    public static Shape Arc(float cx, float cy, float r, float from, float to, float width, int steps = 24)
        => new PathBuilder().ArcTo(cx, cy, r, from, to, steps).ToStroke(width);
}
