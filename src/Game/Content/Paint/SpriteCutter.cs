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
        var image = Packed(c.ToImage(box));
        var pivot = new Vector2((px - box.X) / box.Width, 1f - (py - box.Y) / box.Height);
        return new Sprite(name, image, pixelsPerUnit, pivot);
    }

    /// <summary>
    /// The parts of a picture that show, as columns <paramref name="columnWidth"/> wide, each cut to the rows
    /// that hold ink and to no lower than <paramref name="rows"/> (the rows below are known to be covered);
    /// neighbouring columns of the same height are joined. Empty columns are left out.
    /// </summary>
    public static IReadOnlyList<PixelRect> InkColumns(PixelImage image, int columnWidth, int rows)
    {
        var columns = new List<PixelRect>();
        rows = Math.Min(rows, image.Height);
        for (int x0 = 0; x0 < image.Width; x0 += columnWidth)
        {
            int x1 = Math.Min(image.Width, x0 + columnWidth), top = rows;
            for (int y = 0; y < rows && top == rows; y++)
                for (int x = x0; x < x1; x++)
                    if (image[x, y].A != 0) { top = y; break; }
            if (top == rows) continue;
            // a pixel more above, so the edge row still has a neighbour to filter with
            top = Math.Max(0, top - 1);
            if (columns.Count > 0 && columns[^1] is var last && last.X + last.Width == x0 && last.Y == top)
                columns[^1] = last with { Width = last.Width + x1 - x0 };
            else columns.Add(new PixelRect(x0, top, x1 - x0, rows - top));
        }
        return columns;
    }

    /// <summary>How many rows at the bottom of a picture are fully opaque across its whole width.</summary>
    public static int OpaqueRowsAtBottom(PixelImage image)
    {
        int n = 0;
        for (int y = image.Height - 1; y >= 0; y--, n++)
            for (int x = 0; x < image.Width; x++)
                if (image[x, y].A != 255) return n;
        return n;
    }

    /// <summary>The whole canvas as a sprite with its pivot in the centre (or where given, normalised, y up).</summary>
    public static Sprite Whole(string name, Canvas c, float pixelsPerUnit, Vector2? pivot = null)
        => new(name, Packed(c.ToImage()), pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f));

    /// <summary>The part of the canvas inside <paramref name="box"/> as a sprite with its pivot in the centre.</summary>
    public static Sprite Whole(string name, Canvas c, PixelBox box, float pixelsPerUnit)
        => new(name, Packed(c.ToImage(box)), pixelsPerUnit, new Vector2(0.5f, 0.5f));

    // painted art waits (compressed) until it is first shown; many pictures never are in a session
    static PixelImage Packed(PixelImage image)
    {
        image.Pack();
        return image;
    }
}
