/*
 * Measures the signed distance to a circle as distance from the centre minus the radius, so it is
 * negative inside.
 */
namespace Tidepool.Content.Paint;

sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public override RectF Bounds => RectF.FromCenter(cx, cy, r, r);
}
