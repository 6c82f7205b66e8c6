namespace Tidepool.Content.Paint;

/// <summary>
/// Coverage (0..1) per pixel of a canvas-sized grid. Masks are rasterised once per silhouette and
/// then painted in any number of colours, which is what makes nine colour variants cheap. Only the
/// pixels inside <see cref="Box"/> are stored: a part of a fish covers a fraction of its frame, and a
/// design keeps dozens of masks while its colours are painted.
/// </summary>
public sealed class Mask
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pixel rows/columns outside this box are zero.</summary>
    public PixelBox Box { get; }
    /// <summary>The coverage inside <see cref="Box"/>, row by row.</summary>
    internal float[] Values { get; }

    public Mask(int width, int height) : this(width, height, new PixelBox(0, 0, width, height)) { }

    internal Mask(int width, int height, PixelBox box)
    {
        Width = width;
        Height = height;
        Box = box;
        Values = new float[box.Width * box.Height];
    }

    /// <summary>Coverage at a pixel of the grid; zero outside the box.</summary>
    public float this[int x, int y] =>
        x < Box.X || y < Box.Y || x >= Box.X + Box.Width || y >= Box.Y + Box.Height ? 0f : Values[(y - Box.Y) * Box.Width + x - Box.X];

    public static Mask Of(Shape shape, int width, int height, float feather = 1f, Shape? clip = null)
    {
        var area = shape.Bounds.Inflate(MathF.Max(feather, 1f) + 1f);
        if (clip is not null) area = area.Intersect(clip.Bounds.Inflate(2f));
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX)), y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(width, (int)MathF.Ceiling(area.MaxX)), y1 = Math.Min(height, (int)MathF.Ceiling(area.MaxY));
        var m = new Mask(width, height, new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        for (int y = y0, i = 0; y < y1; y++)
        for (int x = x0; x < x1; x++, i++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            float c = Coverage(shape.Distance(cx, cy), feather);
            if (c > 0f && clip is not null) c *= Coverage(clip.Distance(cx, cy), 1f);
            m.Values[i] = c;
        }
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
        int x0 = Math.Max(Box.X, other.Box.X), y0 = Math.Max(Box.Y, other.Box.Y);
        int x1 = Math.Min(Box.X + Box.Width, other.Box.X + other.Box.Width), y1 = Math.Min(Box.Y + Box.Height, other.Box.Y + other.Box.Height);
        var m = new Mask(Width, Height, new PixelBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
        for (int y = y0, i = 0; y < y1; y++)
        for (int x = x0; x < x1; x++, i++)
            m.Values[i] = this[x, y] * other[x, y];
        return m;
    }

    public Mask Minus(Mask other)
    {
        var m = new Mask(Width, Height, Box);
        for (int y = Box.Y, i = 0; y < Box.Y + Box.Height; y++)
        for (int x = Box.X; x < Box.X + Box.Width; x++, i++)
            m.Values[i] = Values[i] * (1f - other[x, y]);
        return m;
    }
}
