using System.Runtime.CompilerServices;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// A picture made ready for an atlas page: premultiplied (so filtering never bleeds the colour of transparent
/// pixels), its edge pixels repeated into a gutter around it (so sampling at its border acts as clamping did
/// for a texture of its own), padded to the page's alignment, and for mipmapped pages its smaller levels.
/// </summary>
sealed class TilePixels
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Level 0 first; each level half the size of the one before.</summary>
    public byte[][] Levels { get; }

    TilePixels(int width, int height, byte[][] levels)
    {
        Width = width;
        Height = height;
        Levels = levels;
    }

    /// <summary>The slot a picture of <paramref name="w"/>×<paramref name="h"/> takes with its gutter, rounded up to the alignment.</summary>
    public static (int w, int h) SlotSize(int w, int h, int gutter, int align) =>
        (RoundUp(w + 2 * gutter, align), RoundUp(h + 2 * gutter, align));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static TilePixels From(PixelImage image, int gutter, int align, int levels)
    {
        var (w, h) = SlotSize(image.Width, image.Height, gutter, align);
        var level0 = new byte[w * h * 4];
        var px = image.Pixels;
        int iw = image.Width, ih = image.Height;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - gutter, 0, ih - 1) * iw;
            for (int x = 0, o = y * w * 4; x < w; x++, o += 4)
            {
                var c = px[sy + Math.Clamp(x - gutter, 0, iw - 1)];
                int a = c.A;
                level0[o] = (byte)((c.R * a + 127) / 255);
                level0[o + 1] = (byte)((c.G * a + 127) / 255);
                level0[o + 2] = (byte)((c.B * a + 127) / 255);
                level0[o + 3] = (byte)a;
            }
        }
        var all = new byte[levels][];
        all[0] = level0;
        for (int k = 1; k < levels; k++) all[k] = Half(all[k - 1], w >> (k - 1), h >> (k - 1));
        return new TilePixels(w, h, all);
    }

    // a 2×2 box filter; premultiplied colours average correctly
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static byte[] Half(byte[] src, int w, int h)
    {
        int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
        var dst = new byte[hw * hh * 4];
        for (int y = 0; y < hh; y++)
        {
            int r0 = Math.Min(2 * y, h - 1) * w * 4, r1 = Math.Min(2 * y + 1, h - 1) * w * 4;
            for (int x = 0; x < hw; x++)
            {
                int c0 = Math.Min(2 * x, w - 1) * 4, c1 = Math.Min(2 * x + 1, w - 1) * 4, o = (y * hw + x) * 4;
                for (int i = 0; i < 4; i++)
                    dst[o + i] = (byte)((src[r0 + c0 + i] + src[r0 + c1 + i] + src[r1 + c0 + i] + src[r1 + c1 + i] + 2) / 4);
            }
        }
        return dst;
    }

    static int RoundUp(int v, int align) => (v + align - 1) / align * align;
}
