/*
 * A point is inside only where both shapes contain it, so the larger distance decides.
 */
namespace Tidepool.Content.Paint;

sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    public override RectF Bounds => a.Bounds.Intersect(b.Bounds);
}
