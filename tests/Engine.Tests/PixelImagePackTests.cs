/*
 * Packs pictures and checks that reading Pixels afterwards gives back every pixel unchanged. Make
 * fills a picture from a function of x and y, and Cases names a set of shapes, sizes and colour
 * patterns that are awkward to pack. Two kinds of picture must come through Pack untouched: those
 * that keep their pixels and those already released.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Tests;

public class PixelImagePackTests
{
    static PixelImage Make(int w, int h, Func<int, int, Color32> at)
    {
        var img = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) img[x, y] = at(x, y);
        return img;
    }

    /// <summary>
    /// Hands out only names, and as a property it reads Cases when asked, after the field declared
    /// below it has been filled.
    /// </summary>
    public static TheoryData<string> Pictures => new(Cases.Keys);

    /// <summary>
    /// Holds functions, not pictures, so each call builds a new one. The noise case creates its
    /// Random with a fixed seed inside the function, so two calls give equal pixels.
    /// </summary>
    static readonly Dictionary<string, Func<PixelImage>> Cases = new()
    {
        ["one pixel"] = () => Make(1, 1, (_, _) => new Color32(12, 200, 7, 99)),
        ["one column"] = () => Make(1, 9, (_, y) => new Color32((byte)(y * 30), 0, 255, (byte)(255 - y))),
        ["one row, odd width"] = () => Make(13, 1, (x, _) => new Color32(255, (byte)(x * 19), 1, 255)),
        ["horizontal gradient"] = () => Make(37, 6, (x, _) => new Color32((byte)(x * 7), (byte)(255 - x * 7), 128, 255)),
        ["vertical gradient, odd size"] = () => Make(5, 41, (_, y) => new Color32(40, (byte)(y * 6), (byte)(y * 3), (byte)(y * 6))),
        // differences from the left neighbour wrap around a byte in both directions
        ["wrapping steps"] = () => Make(9, 3, (x, y) => new Color32((byte)(x % 2 * 255), (byte)((x + y) % 2 * 255), (byte)(x * 200), (byte)(255 - x % 2 * 254))),
        // a shape on transparency: the colour ends at the edge, and a transparent pixel keeps whatever colour it had
        ["transparent edges"] = () => Make(11, 7, (x, y) => x is > 2 and < 8 && y is > 1 and < 6
            ? new Color32(250, 90, 30, (byte)(x == 3 || x == 7 ? 128 : 255))
            : new Color32((byte)(x * 20), 5, (byte)y, 0)),
        ["noise"] = () => { var r = new Random(7); return Make(23, 17, (_, _) => new Color32((byte)r.Next(256), (byte)r.Next(256), (byte)r.Next(256), (byte)r.Next(256))); },
    };

    [Theory, MemberData(nameof(Pictures))]
    public void Packed_pictures_come_back_pixel_for_pixel(string name)
    {
        // Taken from a second picture that is never packed, so nothing Pack does to img can alter
        // the expected values.
        var expected = Cases[name]().Pixels;
        var img = Cases[name]();
        img.Pack();
        Assert.Equal(expected, img.Pixels);
        // and again after a change to the unpacked pixels
        img[0, 0] = new Color32(1, 2, 3, 4);
        // Index 0 is the pixel at (0, 0), so both sides get the same change.
        expected[0] = new Color32(1, 2, 3, 4);
        img.Pack();
        Assert.Equal(expected, img.Pixels);
    }

    [Fact]
    public void A_picture_that_keeps_its_pixels_or_was_released_is_left_alone()
    {
        var kept = new PixelImage(4, 4) { KeepPixels = true };
        var pixels = kept.Pixels;
        kept.Pack();
        // Same array, not just equal contents: code that holds a reference to these pixels keeps
        // seeing the picture's own.
        Assert.Same(pixels, kept.Pixels);

        var released = Cases["horizontal gradient"]();
        released.ReleasePixels();
        // Packing with no pixels left must neither throw nor bring any back.
        released.Pack();
        Assert.Empty(released.Pixels);
    }
}
