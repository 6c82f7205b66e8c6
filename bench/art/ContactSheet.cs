/*
 * Renders sprites to images for viewing by eye, either one per cell in a grid or layered about a
 * shared centre. Both paths first cut each sprite's rectangle out of its image with Crop, then
 * draw it on a fresh canvas.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Bench.Art;

/// <summary>Lays sprites out in a grid over a sea-coloured backdrop so they can be judged as a player would see them.</summary>
static class ContactSheet
{
    public static PixelImage Grid(IReadOnlyList<Sprite> sprites, int cell, int columns, bool sea = true)
    {
        // Rounds up so a part-filled last row still gets space: 10 sprites in 4 columns give 3
        // rows. An empty list still gives one row.
        int rows = Math.Max(1, (sprites.Count + columns - 1) / columns);
        var c = new Canvas(columns * cell, rows * cell);
        if (sea)
            c.Paint(new LinearGradient(0, 0, 0, c.Height, new GradientStops(
                (0f, Colors.Hex("#3FC1E8")), (0.5f, Colors.Hex("#1B7FC4")), (1f, Colors.Hex("#0E4E8C")))));
        else
            c.Paint(new SolidBrush(Colors.Hex("#FFF6E3")));
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var src = Canvas.FromImage(Crop(s));
            // Shrinks to fit with 8 pixels spare, never enlarges: in a 128 cell, a 240×60 sprite
            // scales by 0.5 to 120×30 and lands at offset (4, 49).
            float scale = MathF.Min(1f, (cell - 8f) / MathF.Max(s.Width, s.Height));
            var piece = scale < 1f ? src.Resized(Math.Max(1, (int)(s.Width * scale)), Math.Max(1, (int)(s.Height * scale))) : src;
            int x = (i % columns) * cell + (cell - piece.Width) / 2, y = (i / columns) * cell + (cell - piece.Height) / 2;
            c.Draw(piece, x, y);
        }
        return c.ToImage();
    }

    /// <summary>Stacks part sprites by their anchors (units, y up) with a pixel scale, like the game will.</summary>
    public static Canvas Stack(IEnumerable<(Sprite Sprite, System.Numerics.Vector2 Anchor)> layers, float pxPerUnit, int size)
    {
        var c = new Canvas(size, size);
        foreach (var (s, a) in layers)
        {
            var src = Canvas.FromImage(Crop(s));
            float k = pxPerUnit / s.PixelsPerUnit;
            // The pivot's Y is measured from the bottom but pixel rows run from the top, hence the
            // flip.
            float px = s.Pivot.X * s.Width, py = (1 - s.Pivot.Y) * s.Height;
            c.DrawTransformed(src, px, py, size / 2f + a.X * pxPerUnit, size / 2f - a.Y * pxPerUnit, 0f, k);
        }
        return c;
    }

    /// <summary>
    /// A sprite covering its whole image gets that image back, not a new one, so treat the result
    /// as read-only.
    /// </summary>
    public static PixelImage Crop(Sprite s)
    {
        if (s.X == 0 && s.Y == 0 && s.Width == s.Image.Width && s.Height == s.Image.Height) return s.Image;
        var img = new PixelImage(s.Width, s.Height);
        for (int y = 0; y < s.Height; y++)
        for (int x = 0; x < s.Width; x++)
            img[x, y] = s.Image[s.X + x, s.Y + y];
        return img;
    }
}
