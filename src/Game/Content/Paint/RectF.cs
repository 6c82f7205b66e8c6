/*
 * Holds shape bounds as minimum and maximum edges, which makes growing, joining and clipping
 * simple per-edge arithmetic.
 */
namespace Tidepool.Content.Paint;

/// <summary>An axis-aligned rectangle in pixel space (y down).</summary>
public readonly record struct RectF(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Inverted limits make this the neutral start for Union: the first rectangle joined replaces
    /// all four edges, as PolygonShape relies on.
    /// </summary>
    public static readonly RectF Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>
    /// Zero width or height also counts as empty, so a single point's bounds are empty although
    /// Union still includes them.
    /// </summary>
    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;

    public RectF Inflate(float r) => new(MinX - r, MinY - r, MaxX + r, MaxY + r);
    public RectF Offset(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    public RectF Union(RectF o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    /// <summary>
    /// Rectangles that do not overlap give inverted edges: x ranges 0..2 and 5..9 yield MinX 5 and
    /// MaxX 2, which IsEmpty reports.
    /// </summary>
    public RectF Intersect(RectF o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public static RectF FromCenter(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
