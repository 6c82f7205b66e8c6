namespace Tidepool.Engine.Drawing;

/// <summary>
/// A CPU-side RGBA picture. Art is painted into these at start-up; the desktop host uploads
/// each one to a texture once, the headless engine never needs to.
/// </summary>
public sealed class PixelImage
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first, straight (non-premultiplied) alpha.</summary>
    public Color32[] Pixels { get; }
    /// <summary>Bumped whenever the pixels change after upload, so the host re-uploads.</summary>
    public int Version { get; set; }

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }
}
