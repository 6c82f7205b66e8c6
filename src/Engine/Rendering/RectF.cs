/*
 * A pixel rectangle whose y grows downwards, so Bottom is the larger y; it serves as clip area and
 * text box.
 */
namespace Tidepool.Engine.Rendering;

/// <summary>A rectangle in pixels (x, y of the top-left corner).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Rectangles that do not meet give zero width or height, never a negative size.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    public bool Contains(float px, float py) => px >= X && px <= Right && py >= Y && py <= Bottom;
}
