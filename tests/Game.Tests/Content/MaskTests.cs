/*
 * Checks masks and distance grids, which may store just a box of the frame, against values worked
 * out directly from the shapes. The first test compares every pixel for four pairs of circles; the
 * second probes the borders of one grid and the masks made from it.
 */
using Tidepool.Content.Paint;

namespace Tidepool.Tests.Content;

public class MaskTests
{
    const int W = 48, H = 36;

    // coverage worked out pixel by pixel over the whole frame, without any box
    static float Reference(Shape s, int x, int y) => Mask.Coverage(s.Distance(x + 0.5f, y + 0.5f), 1f);

    /// <summary>
    /// Each row is a name, then x, y and radius of two circles. The "apart" pair has centres about
    /// 35 pixels apart and radii adding up to 11, so its product must be 0 throughout.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Pairs => new()
    {
        { "overlapping", 14, 14, 9, 24, 18, 10 },
        { "one inside the other", 24, 18, 14, 26, 17, 4 },
        { "apart", 8, 8, 5, 38, 26, 6 },
        { "cut by the frame's edges", 2, 3, 10, 46, 34, 9 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Products_and_differences_match_the_coverage_of_every_pixel(string what, float ax, float ay, float ar, float bx, float by, float br)
    {
        var a = Shapes.Circle(ax, ay, ar);
        var b = Shapes.Circle(bx, by, br);
        Mask ma = Mask.Of(a, W, H), mb = Mask.Of(b, W, H);
        // Clipping while the mask is made must give the same as multiplying two finished masks, so
        // both are held against ra * rb below.
        Mask times = ma.Times(mb), minus = ma.Minus(mb), clipped = Mask.Of(a, W, H, clip: b);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float ra = Reference(a, x, y), rb = Reference(b, x, y);
            Assert.True(MathF.Abs(ra - ma[x, y]) < 1e-6f, $"{what}: a at {x},{y}");
            Assert.True(MathF.Abs(ra * rb - times[x, y]) < 1e-6f, $"{what}: a × b at {x},{y}");
            Assert.True(MathF.Abs(ra * (1 - rb) - minus[x, y]) < 1e-6f, $"{what}: a − b at {x},{y}");
            Assert.True(MathF.Abs(ra * rb - clipped[x, y]) < 1e-6f, $"{what}: a clipped by b at {x},{y}");
        }
    }

    [Fact]
    public void Masks_of_a_distance_grid_reach_as_far_as_the_grid_and_read_outside_as_far_away()
    {
        var body = Shapes.Circle(20, 18, 8);
        var grid = new DistanceGrid(body, W, H, margin: 4f);
        // the grid spans the circle's bounds (12..28) and 4 pixels more: 8..31
        Assert.Equal(body.Distance(27.5f, 18.5f), grid.At(27, 18));
        Assert.Equal(body.Distance(8.5f, 18.5f), grid.At(8, 18));
        // Outside the grid the distance reads as the largest float, so such pixels count as
        // uncovered instead of raising an error, even at x = -1.
        Assert.Equal(float.MaxValue, grid.At(7, 18));
        Assert.Equal(float.MaxValue, grid.At(32, 18));
        Assert.Equal(float.MaxValue, grid.At(-1, 18));
        // an outline grown past the grid ends where the grid does
        var cover = grid.Cover(grow: 10f);
        // Grown by 10, the circle would reach x = 38, so the 0 at 32 comes from the grid's end and
        // not from the shape.
        Assert.Equal(1f, cover[31, 18]);
        Assert.Equal(0f, cover[32, 18]);
        Assert.Equal(0f, cover[0, 0]);
        // the lower crescent is lit only where the moved copy does not cover
        var crescent = grid.Crescent(0, -3, 1f);
        // The copy moves up 3 and then ends at y = 23, while the circle ends at 26. Pixel (20, 25)
        // lies in the circle alone; (20, 18) lies in both and stays dark.
        Assert.True(crescent[20, 25] > 0.5f);
        Assert.Equal(0f, crescent[20, 18]);
    }
}
