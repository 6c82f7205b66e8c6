using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>Turns painted canvases into sprites, trimmed to their ink so bounds match what is seen.</summary>
public static class SpriteCutter
{
    /// <summary>Smallest box holding every pixel with visible alpha, grown by a pixel of padding.</summary>
    public static PixelBox InkBox(Canvas c, float threshold = 0.01f)
    {
        int minX = c.Width, minY = c.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            if (c.AlphaAt(x, y) <= threshold) continue;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        if (maxX < 0) return new PixelBox(0, 0, 1, 1);
        minX = Math.Max(0, minX - 1); minY = Math.Max(0, minY - 1);
        maxX = Math.Min(c.Width - 1, maxX + 1); maxY = Math.Min(c.Height - 1, maxY + 1);
        return new PixelBox(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public static Canvas Crop(Canvas c, PixelBox box)
    {
        var r = new Canvas(box.Width, box.Height);
        r.Draw(c, -box.X, -box.Y);
        return r;
    }

    /// <summary>
    /// Trim to ink and keep the pivot on the given canvas pixel (px, py), which may lie outside the ink.
    /// </summary>
    public static Sprite Trimmed(string name, Canvas c, float pixelsPerUnit, float px, float py)
    {
        var box = InkBox(c);
        var image = Crop(c, box).ToImage();
        var pivot = new Vector2((px - box.X) / box.Width, 1f - (py - box.Y) / box.Height);
        return new Sprite(name, image, pixelsPerUnit, pivot);
    }

    /// <summary>The whole canvas as a sprite with its pivot in the centre (or where given, normalised, y up).</summary>
    public static Sprite Whole(string name, Canvas c, float pixelsPerUnit, Vector2? pivot = null)
        => new(name, c.ToImage(), pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f));
}
