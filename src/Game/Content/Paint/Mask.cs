namespace Tidepool.Content.Paint;

/// <summary>
/// Coverage (0..1) per pixel of a canvas-sized grid. Masks are rasterised once per silhouette and
/// then painted in any number of colours, which is what makes nine colour variants cheap.
/// </summary>
public sealed class Mask
{
    public int Width { get; }
    public int Height { get; }
    public float[] Values { get; }
    /// <summary>Pixel rows/columns outside this box are known to be zero.</summary>
    public PixelBox Box { get; internal set; }

    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        Values = new float[width * height];
        Box = new PixelBox(0, 0, width, height);
    }

    public static Mask Of(Shape shape, int width, int height, float feather = 1f, Shape? clip = null)
    {
        var m = new Mask(width, height);
        var area = shape.Bounds.Inflate(MathF.Max(feather, 1f) + 1f);
        if (clip is not null) area = area.Intersect(clip.Bounds.Inflate(2f));
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX)), y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(width, (int)MathF.Ceiling(area.MaxX)), y1 = Math.Min(height, (int)MathF.Ceiling(area.MaxY));
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            float c = Coverage(shape.Distance(cx, cy), feather);
            if (c > 0f && clip is not null) c *= Coverage(clip.Distance(cx, cy), 1f);
            m.Values[y * width + x] = c;
        }
        m.Box = new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return m;
    }

    public static float Coverage(float d, float feather)
    {
        if (feather <= 1f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp(0.5f - d / feather, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Pixelwise product: this mask limited to where the other one covers.</summary>
    public Mask Times(Mask other)
    {
        var m = new Mask(Width, Height);
        for (int i = 0; i < Values.Length; i++) m.Values[i] = Values[i] * other.Values[i];
        m.Box = Box;
        return m;
    }

    public Mask Minus(Mask other)
    {
        var m = new Mask(Width, Height);
        for (int i = 0; i < Values.Length; i++) m.Values[i] = Values[i] * (1f - other.Values[i]);
        m.Box = Box;
        return m;
    }
}
