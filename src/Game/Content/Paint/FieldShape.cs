/*
 * Caches another shape's distances so that repeated queries at pixel centres become array reads.
 * The constructor samples the source once per pixel inside its inflated bounds. Distance uses a
 * stored sample when the point is a pixel centre and otherwise asks the source, which therefore
 * stays referenced.
 */
namespace Tidepool.Content.Paint;

/// <summary>A shape with its distance sampled at every pixel centre of a grid; exact at those centres.</summary>
sealed class FieldShape : Shape
{
    readonly Shape _source;
    readonly float[] _d;
    readonly int _w, _h;
    readonly RectF _bounds;

    public FieldShape(Shape source, int width, int height, float margin)
    {
        _source = source;
        _w = width; _h = height;
        _d = new float[width * height];
        _bounds = source.Bounds;
        var grid = _bounds.Inflate(margin);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            // NaN marks pixels beyond the margin as not sampled; Distance must test for it and
            // compute those on demand.
            _d[y * width + x] = cx < grid.MinX || cx > grid.MaxX || cy < grid.MinY || cy > grid.MaxY
                ? float.NaN : source.Distance(cx, cy);
        }
    }

    public override float Distance(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        // Only points within 0.001 of a centre may use the table: (3.5, 2.5) reads column 3 of row
        // 2, while (3.7, 2.5) goes to the source.
        if (ix >= 0 && iy >= 0 && ix < _w && iy < _h && MathF.Abs(x - ix - 0.5f) < 1e-3f && MathF.Abs(y - iy - 0.5f) < 1e-3f)
        {
            float d = _d[iy * _w + ix];
            return float.IsNaN(d) ? _source.Distance(x, y) : d;
        }
        return _source.Distance(x, y);
    }

    public override RectF Bounds => _bounds;
}
