/*
 * Paints a far backdrop and two strips that overlap it, then works out which parts of each need
 * drawing. The near strip is the key: its count of solid rows at the bottom decides how much of
 * the other two is hidden. Each painter has its own generator with a fixed seed, so the scenery is
 * the same at every start. The numbers are consumed in sequence, so adding or reordering a draw
 * changes everything painted after it in that layer.
 */
using System.Numerics;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>
/// The run's sea in three parallax layers. "bg/far" fills the view (56 × 31.5 units, centred on the 30-unit
/// high view); "bg/mid" and "bg/near" are 64 units wide strips with their pivot at the bottom centre, to sit on
/// the view's bottom edge. Each is drawn as the parts that show: the strips as columns cut to their ink, and
/// neither the far layer nor the middle strip below the top of the near strip's solid sand, which covers them.
/// </summary>
static class SeaArt
{
    /// <summary>
    /// These are tied to the canvas sizes: 640 by 360 pixels at 640 / 56 per unit gives 56 by 31.5
    /// units, and 1280 pixels at 20 per unit gives 64 units.
    /// </summary>
    const float FarPixelsPerUnit = 640f / 56f, StripPixelsPerUnit = 20f, FarHeight = 31.5f, ViewHeight = 30f;
    const int Column = 32;

    public static IEnumerable<(string, Sprite)> Build()
    {
        var near = Near().ToImage();
        var mid = Mid().ToImage();
        var far = Far().ToImage();
        int sand = SpriteCutter.OpaqueRowsAtBottom(near);
        // The far layer hangs 0.75 units below the view, so that much is added to the sand's
        // height. With 60 solid rows, for example, this is 60 / 20 + 0.75 = 3.75 units.
        float covered = sand / StripPixelsPerUnit + (FarHeight - ViewHeight) / 2;
        // Rounding down keeps a row that is only partly covered, so no gap opens above the sand.
        // The 3.75 units above become 42 rows, and 318 of 360 remain.
        int farRows = far.Height - (int)MathF.Floor(covered * FarPixelsPerUnit);
        var stripPivot = new Vector2(0.5f, 0f);
        yield return ("bg/far", new Sprite("bg/far", far, FarPixelsPerUnit) { Ink = [new PixelRect(0, 0, far.Width, farRows)] });
        // Both strips share one scale and one bottom edge, so rows of sand can be taken straight
        // off the middle strip's height.
        yield return ("bg/mid", new Sprite("bg/mid", mid, StripPixelsPerUnit, stripPivot) { Ink = SpriteCutter.InkColumns(mid, Column, mid.Height - sand) });
        yield return ("bg/near", new Sprite("bg/near", near, StripPixelsPerUnit, stripPivot) { Ink = SpriteCutter.InkColumns(near, Column, near.Height) });
    }

    static Canvas Far()
    {
        var c = new Canvas(640, 360);
        c.Paint(new LinearGradient(0, 0, 0, 360, new GradientStops(
            (0f, Palette.SeaTop), (0.35f, Palette.SeaUpper), (0.72f, Palette.SeaLower), (1f, Palette.SeaDeep))));
        var rng = new Random(7);
        for (int i = 0; i < 7; i++)
        {
            float x = 40 + i * 90 + (float)rng.NextDouble() * 40, w = 18 + (float)rng.NextDouble() * 30;
            // The ray leans 120 pixels to the left on its way down and widens from w to 2.8 w. It
            // starts above the canvas so that its blurred top edge does not show.
            var ray = Shapes.Polygon((x - w * 0.5f, -10), (x + w * 0.5f, -10), (x + w * 1.6f - 120, 330), (x - w * 1.2f - 120, 330));
            c.Fill(ray, new LinearGradient(0, 0, 0, 330, Colors.Hex("#FFFFFF", 0.1f), Colors.Hex("#FFFFFF", 0f)), feather: 14f, mode: BlendMode.Normal);
        }
        // soft shimmer just under the surface
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rng.NextDouble() * 640, y = 6 + (float)rng.NextDouble() * 20;
            c.Fill(Shapes.Ellipse(x, y, 20 + (float)rng.NextDouble() * 26, 2.5f), Colors.Hex("#FFFFFF"), feather: 4f, opacity: 0.18f);
        }
        // distant rock shelf, barely visible
        var shelf = new PathBuilder().MoveTo(0, 360).LineTo(0, 300);
        // The loop includes x = 640, so the shelf runs on to 680 and has no visible end at the
        // right edge.
        for (int x = 0; x <= 640; x += 40) shelf.QuadTo(x + 20, 288 + (float)rng.NextDouble() * 20 - 10, x + 40, 300 + (float)rng.NextDouble() * 14 - 7, 6);
        shelf.LineTo(640, 360);
        c.Fill(shelf.ToPolygon(), Palette.RockFar, feather: 2f, opacity: 0.55f);
        return c;
    }

    static Canvas Mid()
    {
        var c = new Canvas(1280, 216);
        var rng = new Random(11);
        // Kelp is painted before the rocks, which then cover parts of its stems.
        for (int i = 0; i < 16; i++) Kelp(c, rng, 30 + i * 80 + (float)rng.NextDouble() * 40, 216, 80 + (float)rng.NextDouble() * 110, Palette.KelpFar, 0.85f);
        var rocks = new List<Shape>();
        for (int i = 0; i < 11; i++)
        {
            float x = i * 125 + (float)rng.NextDouble() * 50, h = 30 + (float)rng.NextDouble() * 55, w = 60 + (float)rng.NextDouble() * 70;
            // Centres lie on the bottom edge, so only the upper half of each ellipse shows.
            rocks.Add(Shapes.Ellipse(x, 216, w, h));
        }
        var mass = Shapes.SmoothUnion(12f, [.. rocks]).Intersect(Shapes.Rect(0, 0, 1280, 216));
        // The grid is built once and serves both the body and the highlight of the joined rocks.
        var grid = new DistanceGrid(mass, c.Width, c.Height, 8f);
        c.Fill(grid.Cover(), new LinearGradient(0, 120, 0, 216, Colors.Mix(Palette.RockFar, Palette.KelpFar, 0.5f), Palette.RockFar));
        c.Fill(grid.Crescent(0, 5, 4f), Colors.Hex("#3FC1E8"), opacity: 0.25f);
        return c;
    }

    static Canvas Near()
    {
        var c = new Canvas(1280, 160);
        var rng = new Random(5);
        var sand = new PathBuilder().MoveTo(0, 160).LineTo(0, 90);
        for (int x = 0; x < 1280; x += 160) sand.QuadTo(x + 80, 70 + (float)rng.NextDouble() * 24, x + 160, 88 + (float)rng.NextDouble() * 10, 10);
        sand.LineTo(1280, 160);
        var floor = sand.ToPolygon();
        // Weeds are rooted at y 100 and the sand's surface never dips below 98, so the floor
        // painted next hides their roots.
        for (int i = 0; i < 12; i++) Weed(c, rng, 40 + i * 105 + (float)rng.NextDouble() * 40, 100);
        c.Fill(floor, new LinearGradient(0, 70, 0, 160, Colors.Lighten(Palette.Sand, 0.15f), Palette.SandRipple));
        // Taking away a copy moved 5 pixels down leaves a thin band along the crest, which becomes
        // its highlight.
        c.Fill(floor.Minus(floor.Moved(0, 5)), Colors.Hex("#FFFFFF"), feather: 4f, clip: floor, opacity: 0.4f);
        for (int i = 0; i < 16; i++)
        {
            float x = (float)rng.NextDouble() * 1280, y = 112 + (float)rng.NextDouble() * 40;
            // The angles lie around 1.5π, which is straight up, so only the shallow top of each
            // circle is drawn as a ripple.
            c.Fill(Shapes.Arc(x, y + 20, 26, MathF.PI * 1.3f, MathF.PI * 1.7f, 3f), Palette.SandRipple, clip: floor, opacity: 0.8f);
        }
        for (int i = 0; i < 9; i++)
        {
            float x = 60 + (float)rng.NextDouble() * 1160, y = 120 + (float)rng.NextDouble() * 25;
            var pebble = Shapes.Ellipse(x, y, 9 + (float)rng.NextDouble() * 8, 6);
            Toy.Blob(c, pebble, Colors.Hex("#F4E2BC"), Colors.Hex("#BE9A62"), Colors.Hex("#8A6A3E"), 2f);
        }
        return c;
    }

    public static void Kelp(Canvas c, Random rng, float x, float baseY, float height, Color colour, float opacity)
    {
        var pts = new List<(float, float)>();
        float phase = (float)rng.NextDouble() * 6f;
        for (int i = 0; i <= 14; i++)
        {
            float t = i / 14f;
            // The sway is multiplied by t, so the root stays at x and the movement grows to 10
            // pixels at the tip.
            pts.Add((x + MathF.Sin(phase + t * 5f) * 10f * t, baseY - t * height));
        }
        c.Fill(Shapes.Stroke(pts, 14f, 5f), colour, opacity: opacity);
    }

    static void Weed(Canvas c, Random rng, float x, float baseY)
    {
        var green = Colors.Hex("#3DBE6A");
        for (int b = 0; b < 3; b++)
        {
            var pts = new List<(float, float)>();
            // The three blades lean -10, 0 and 10 pixels, and each takes two random numbers, first
            // its height and then its phase.
            float lean = (b - 1) * 10f, h = 60 + (float)rng.NextDouble() * 40, phase = (float)rng.NextDouble() * 6f;
            for (int i = 0; i <= 12; i++)
            {
                float t = i / 12f;
                pts.Add((x + b * 8 + lean * t + MathF.Sin(phase + t * 6f) * 6f * t, baseY - t * h));
            }
            var blade = Shapes.Stroke(pts, 11f, 3f);
            c.Fill(blade.Grow(2.5f), Colors.Shade(green, 0.55f));
            c.Fill(blade, new LinearGradient(0, baseY - h, 0, baseY, Colors.Lighten(green, 0.3f), Colors.Shade(green, 0.2f)));
        }
    }
}
