namespace Tidepool.Content.Paint;

/// <summary>
/// A shape's signed distance sampled at every pixel centre. Outlines (grown coverage), shaded
/// crescents (coverage minus a shifted copy) and inner bands all come from the same table.
/// </summary>
public sealed class DistanceGrid
{
    readonly float[] _d;
    public int Width { get; }
    public int Height { get; }
    public Shape Shape { get; }
    readonly PixelBox _box;

    public DistanceGrid(Shape shape, int width, int height, float margin = 12f)
    {
        Shape = shape;
        Width = width;
        Height = height;
        var area = shape.Bounds.Inflate(margin);
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX)), y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(width, (int)MathF.Ceiling(area.MaxX)), y1 = Math.Min(height, (int)MathF.Ceiling(area.MaxY));
        _box = new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // only the box around the shape is sampled and stored; everywhere else is far outside
        _d = new float[_box.Width * _box.Height];
        for (int y = y0, i = 0; y < y1; y++)
        for (int x = x0; x < x1; x++, i++)
            _d[i] = shape.Distance(x + 0.5f, y + 0.5f);
    }

    public float At(int x, int y) =>
        x < _box.X || y < _box.Y || x >= _box.X + _box.Width || y >= _box.Y + _box.Height ? float.MaxValue : _d[(y - _box.Y) * _box.Width + x - _box.X];

    /// <summary>Coverage of the shape grown by <paramref name="grow"/> pixels (negative shrinks).</summary>
    public Mask Cover(float grow = 0f, float feather = 1f)
    {
        var m = new Mask(Width, Height, _box);
        for (int y = _box.Y, i = 0; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++, i++)
        {
            m.Values[i] = Mask.Coverage(_d[i] - grow, feather);
        }
        return m;
    }

    /// <summary>
    /// The part of the shape not covered by itself moved by (dx, dy): with dy &lt; 0 the lower
    /// crescent (shadow side), with dy &gt; 0 the upper crescent (rim light).
    /// </summary>
    public Mask Crescent(int dx, int dy, float feather)
    {
        var m = new Mask(Width, Height, _box);
        for (int y = _box.Y, i = 0; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++, i++)
        {
            float c = Mask.Coverage(_d[i], 1f);
            if (c <= 0f) continue;
            float shifted = Mask.Coverage(At(x - dx, y - dy), feather);
            m.Values[i] = c * (1f - shifted);
        }
        return m;
    }

    /// <summary>A band just inside the edge, <paramref name="width"/> pixels deep, fading inward.</summary>
    public Mask InnerBand(float width)
    {
        var m = new Mask(Width, Height, _box);
        for (int y = _box.Y, i = 0; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++, i++)
        {
            float d = _d[i];
            float c = Mask.Coverage(d, 1f);
            if (c <= 0f) continue;
            float t = Math.Clamp(1f + d / width, 0f, 1f);
            m.Values[i] = c * t * t;
        }
        return m;
    }
}
