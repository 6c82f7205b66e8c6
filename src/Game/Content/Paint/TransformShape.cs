/*
 * Places an inner shape by scaling and rotating it about a pivot, then moving it. The constructor
 * carries the inner bounds forward, while Distance carries the queried pixel backward and asks the
 * inner shape there.
 */
namespace Tidepool.Content.Paint;

sealed class TransformShape : Shape
{
    readonly Shape _inner;
    readonly float _cos, _sin, _scale, _px, _py, _dx, _dy;
    readonly RectF _bounds;

    public TransformShape(Shape inner, float dx, float dy, float radians, float scale, float px, float py)
    {
        _inner = inner;
        _cos = MathF.Cos(radians); _sin = MathF.Sin(radians);
        _scale = scale; _px = px; _py = py; _dx = dx; _dy = dy;
        var b = inner.Bounds;
        var r = RectF.Empty;
        // A turn can make any corner the outermost, so the box is rebuilt from all four.
        foreach (var (cx, cy) in new[] { (b.MinX, b.MinY), (b.MaxX, b.MinY), (b.MinX, b.MaxY), (b.MaxX, b.MaxY) })
        {
            float ox = (cx - px) * scale, oy = (cy - py) * scale;
            float wx = px + ox * _cos - oy * _sin + dx, wy = py + ox * _sin + oy * _cos + dy;
            r = r.Union(new RectF(wx, wy, wx, wy));
        }
        _bounds = r;
    }

    public override float Distance(float x, float y)
    {
        float ox = x - _dx - _px, oy = y - _dy - _py;
        float lx = (ox * _cos + oy * _sin) / _scale + _px;
        float ly = (-ox * _sin + oy * _cos) / _scale + _py;
        // The scale turns the inner distance back into outer pixels: 3 inside a shape scaled by 2
        // is 6 here. It must be positive to keep the sign.
        return _inner.Distance(lx, ly) * _scale;
    }

    public override RectF Bounds => _bounds;
}
