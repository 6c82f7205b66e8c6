/*
 * Combines parts by folding their distances one after another, with a plain minimum or a smooth
 * one. The array is kept, not copied, while the bounds are fixed at construction, so it must not
 * change afterwards.
 */
namespace Tidepool.Content.Paint;

/// <summary>Union of shapes; with a positive blend radius the joins melt into soft fillets.</summary>
sealed class UnionShape : Shape
{
    readonly Shape[] _parts;
    readonly float _k;
    readonly RectF _bounds;

    public UnionShape(Shape[] parts, float k)
    {
        _parts = parts;
        _k = k;
        var b = RectF.Empty;
        foreach (var p in parts) b = b.Union(p.Bounds);
        _bounds = b.Inflate(k * 0.3f);
    }

    public override float Distance(float x, float y)
    {
        float d = _parts[0].Distance(x, y);
        for (int i = 1; i < _parts.Length; i++)
        {
            float e = _parts[i].Distance(x, y);
            if (_k <= 0f) { d = MathF.Min(d, e); continue; }
            // Once the distances differ by k or more this is the plain minimum. At a tie h is 0.5
            // and the result drops by k / 4: with k = 10 and both at 0 it is -2.5, which fills the
            // join.
            float h = Math.Clamp(0.5f + 0.5f * (e - d) / _k, 0f, 1f);
            d = e + (d - e) * h - _k * h * (1f - h);
        }
        return d;
    }

    public override RectF Bounds => _bounds;
}
