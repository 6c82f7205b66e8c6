namespace Tidepool.Content.Paint;

/// <summary>
/// Maps design units (origin at a chosen pixel, x right, y down, <c>Scale</c> pixels per unit)
/// to pixel-space shapes, so art can be described once and painted at any resolution.
/// </summary>
public sealed class Geo(float originX, float originY, float scale)
{
    public float OriginX { get; } = originX;
    public float OriginY { get; } = originY;
    public float Scale { get; } = scale;

    public float X(float u) => OriginX + u * Scale;
    public float Y(float v) => OriginY + v * Scale;
    public float L(float d) => d * Scale;
    public (float X, float Y) P(float u, float v) => (X(u), Y(v));

    public Shape Circle(float u, float v, float r) => Shapes.Circle(X(u), Y(v), L(r));
    public Shape Ellipse(float u, float v, float ru, float rv) => Shapes.Ellipse(X(u), Y(v), L(ru), L(rv));
    public Shape RoundRect(float u0, float v0, float u1, float v1, float r) => Shapes.RoundRect(X(u0), Y(v0), X(u1), Y(v1), L(r));
    public Shape Line(float u0, float v0, float u1, float v1, float width) => Shapes.Line(X(u0), Y(v0), X(u1), Y(v1), L(width));

    public Shape Poly(params (float U, float V)[] pts) => Shapes.Polygon(pts.Select(p => P(p.U, p.V)).ToArray());

    /// <summary>Rotate a shape about a design point (radians, clockwise on screen).</summary>
    public Shape Rotate(Shape s, float u, float v, float radians) => s.Transformed(X(u), Y(v), radians);

    public GeoPath Path(float u, float v) => new(this, u, v);
}
