namespace Tidepool.Content.Paint;

/// <summary>
/// A 2D region described by its signed distance in pixels (negative inside). Painting turns the
/// distance at each pixel centre into coverage, which gives anti-aliasing, outlines (grow) and
/// soft edges (feather) from the same description.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>Where the distance is at most zero.</summary>
    public abstract RectF Bounds { get; }

    public Shape Grow(float r) => new OffsetShape(this, r);
    public Shape Shrink(float r) => new OffsetShape(this, -r);
    public Shape Ring(float width) => new RingShape(this, width);
    public Shape Minus(Shape other) => new SubtractShape(this, other);
    public Shape Intersect(Shape other) => new IntersectShape(this, other);
    public Shape Union(Shape other) => new UnionShape([this, other], 0f);
    public Shape Moved(float dx, float dy) => new TransformShape(this, dx, dy, 0f, 1f, 0f, 0f);

    /// <summary>Rotate by <paramref name="radians"/> (clockwise on screen, y down) and scale about a point, then move.</summary>
    public Shape Transformed(float pivotX, float pivotY, float radians, float scale = 1f, float dx = 0f, float dy = 0f)
        => new TransformShape(this, dx, dy, radians, scale, pivotX, pivotY);

    /// <summary>Samples the distance once per pixel so later passes read a table instead of re-evaluating.</summary>
    public Shape Bake(int width, int height, float margin = 24f) => new FieldShape(this, width, height, margin);
}
