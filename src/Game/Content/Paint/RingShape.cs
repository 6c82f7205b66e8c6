namespace Tidepool.Content.Paint;

/// <summary>A band of the given width centred on the inner shape's edge.</summary>
sealed class RingShape(Shape inner, float width) : Shape
{
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width * 0.5f;
    public override RectF Bounds => inner.Bounds.Inflate(width * 0.5f);
}
