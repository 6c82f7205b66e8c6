namespace Tidepool.Content.Paint;

/// <summary>Ellipse with a cheap distance estimate that is accurate near the edge, which is all coverage and outlines need.</summary>
sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        float px = (x - cx), py = (y - cy);
        float ax = px / rx, ay = py / ry;
        float k0 = MathF.Sqrt(ax * ax + ay * ay);
        float bx = px / (rx * rx), by = py / (ry * ry);
        float k1 = MathF.Sqrt(bx * bx + by * by);
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    public override RectF Bounds => RectF.FromCenter(cx, cy, rx, ry);
}
