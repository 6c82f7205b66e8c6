using System.Numerics;

namespace Tidepool.Engine.Drawing;

/// <summary>
/// A picture (or a rectangle of one) with a pivot and a scale from pixels to world units.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public PixelImage Image { get; }
    /// <summary>Source rectangle in pixels (x, y from the top-left).</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pivot in normalised sprite coordinates, (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>
    /// Rectangles (in the sprite's pixels, from its top-left corner) that hold everything of it that shows;
    /// a large picture with wide empty or hidden parts is drawn as these alone, so nothing fills its empty
    /// pixels. Null draws the whole rectangle.
    /// </summary>
    public IReadOnlyList<PixelRect>? Ink { get; init; }

    public Sprite(string name, PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, image, 0, 0, image.Width, image.Height, pixelsPerUnit, pivot) { }

    public Sprite(string name, PixelImage image, int x, int y, int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Image = image;
        X = x; Y = y; Width = width; Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
