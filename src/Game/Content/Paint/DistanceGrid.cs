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
        _d = new float[width * height];
        Array.Fill(_d, float.MaxValue);
        var area = shape.Bounds.Inflate(margin);
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX)), y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(width, (int)MathF.Ceiling(area.MaxX)), y1 = Math.Min(height, (int)MathF.Ceiling(area.MaxY));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
            _d[y * width + x] = shape.Distance(x + 0.5f, y + 0.5f);
        _box = new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public float At(int x, int y) => x < 0 || y < 0 || x >= Width || y >= Height ? float.MaxValue : _d[y * Width + x];

    /// <summary>Coverage of the shape grown by <paramref name="grow"/> pixels (negative shrinks).</summary>
    public Mask Cover(float grow = 0f, float feather = 1f)
    {
        var m = new Mask(Width, Height) { Box = _box };
        for (int y = _box.Y; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++)
        {
            int i = y * Width + x;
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
        var m = new Mask(Width, Height) { Box = _box };
        for (int y = _box.Y; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++)
        {
            int i = y * Width + x;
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
        var m = new Mask(Width, Height) { Box = _box };
        for (int y = _box.Y; y < _box.Y + _box.Height; y++)
        for (int x = _box.X; x < _box.X + _box.Width; x++)
        {
            int i = y * Width + x;
            float d = _d[i];
            float c = Mask.Coverage(d, 1f);
            if (c <= 0f) continue;
            float t = Math.Clamp(1f + d / width, 0f, 1f);
            m.Values[i] = c * t * t;
        }
        return m;
    }
}
