/*
 * Checks that a paint canvas converts to an image correctly, box by box, and can be reused after
 * clearing. Painted supplies a 40 x 30 test picture; the results are compared pixel for pixel with
 * a cropped or a newly made canvas.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Tests.Content;

public class CanvasTests
{
    // soft edges, a half-transparent overlap and an erased hole: every kind of pixel a picture is cut from
    static Canvas Painted()
    {
        var c = new Canvas(40, 30);
        c.Fill(Shapes.Circle(14, 12, 9), new Color(0.9f, 0.3f, 0.2f, 1f), feather: 3f);
        c.Fill(Shapes.Rect(18, 8, 36, 26), new Color(0.1f, 0.5f, 0.9f, 0.6f));
        // Erasing comes last because it has to cut through the finished rectangle, whose centre is
        // (27, 17).
        c.Fill(Shapes.Circle(27, 17, 3), new Color(0, 0, 0, 1f), mode: BlendMode.Erase);
        return c;
    }

    /// <summary>
    /// The boxes include the whole canvas, its last pixel at (39, 29) and one ending on the right
    /// edge, 18 + 22 = 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 40, 30)] [InlineData(3, 2, 25, 20)] [InlineData(39, 29, 1, 1)] [InlineData(18, 0, 22, 30)]
    public void A_box_converts_as_the_cropped_canvas_does(int x, int y, int w, int h)
    {
        var c = Painted();
        var box = new PixelBox(x, y, w, h);
        var direct = c.ToImage(box);
        var cropped = SpriteCutter.Crop(c, box).ToImage();
        Assert.Equal((w, h), (direct.Width, direct.Height));
        Assert.Equal(cropped.Pixels, direct.Pixels);
    }

    /// <summary>
    /// Each box fails on one count: a negative start, an end at 41 of 40 or 31 of 30, or no width.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 5, 5)] [InlineData(0, -1, 5, 5)] [InlineData(36, 0, 5, 5)] [InlineData(0, 26, 5, 5)] [InlineData(0, 0, 0, 5)]
    public void A_box_reaching_outside_the_canvas_is_refused(int x, int y, int w, int h)
        => Assert.Throws<ArgumentOutOfRangeException>(() => Painted().ToImage(new PixelBox(x, y, w, h)));

    [Fact]
    public void A_cleared_canvas_paints_as_a_new_one()
    {
        var reused = Painted();
        reused.Clear();
        reused.Fill(Shapes.Circle(20, 15, 6), new Color(0.2f, 0.8f, 0.3f, 1f));
        var fresh = new Canvas(40, 30);
        fresh.Fill(Shapes.Circle(20, 15, 6), new Color(0.2f, 0.8f, 0.3f, 1f));
        Assert.Equal(fresh.ToImage().Pixels, reused.ToImage().Pixels);
    }
}
