/*
 * Grows a shape by r pixels; a negative r shrinks it but keeps the inner bounds.
 */
namespace Tidepool.Content.Paint;

sealed class OffsetShape(Shape inner, float r) : Shape
{
    public override float Distance(float x, float y) => inner.Distance(x, y) - r;
    public override RectF Bounds => inner.Bounds.Inflate(MathF.Max(r, 0f));
}
