/*
 * Paints one picture per tank id, with the id's position in the array as the only input that sets
 * shape and richness. Tank works from back to front: glass and water, plants and corals, sand over
 * their roots, pebbles and bubbles, then reflections and the lid. Positions inside are mostly
 * taken from the bounds of the glass, so the same code serves the bowl and the boxes. Plant and
 * Coral clip to the glass, so nothing grows through it.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>The tank pictures: glass with a rim light, water, sand and plants; a bigger tank gets more decoration.</summary>
static class TankArt
{
    /// <summary>
    /// Order matters: the index becomes kind, so moving an id gives it another tank's picture.
    /// </summary>
    public static readonly string[] TankIds = ["t_0001_1", "t_0002_1", "t_0003_1", "t_0004_1"];

    public static IEnumerable<(string, Sprite)> Build()
    {
        for (int i = 0; i < TankIds.Length; i++) yield return ($"tank/{TankIds[i]}", Toy.Ui($"tank/{TankIds[i]}", Tank(i)));
    }

    static Canvas Tank(int kind)
    {
        const int w = 520, h = 400;
        var c = new Canvas(w, h);
        // Kind 0 is a bowl: a circle whose top would be at y 38, cut flat at 50 to make the
        // opening. The others are rounded boxes.
        Shape glass = kind == 0
            ? Shapes.Circle(w / 2f, h / 2f + 14, 176).Intersect(Shapes.Rect(0, 50, w, h))
            : Shapes.RoundRect(24, 34, w - 24, h - 26, 34);
        var b = glass.Bounds;
        Toy.Shadow(c, glass, 8f, 0.3f);
        c.Fill(glass.Grow(7f), Palette.Navy);
        c.Fill(glass, new LinearGradient(0, b.MinY, 0, b.MaxY, new GradientStops(
            (0f, Colors.Hex("#9BE7FA")), (0.5f, Colors.Hex("#4FB6E6")), (1f, Colors.Hex("#2A7FC0")))));
        c.Fill(Shapes.Rect(b.MinX, b.MinY, b.MaxX, b.MinY + 16), Colors.Hex("#FFFFFF"), clip: glass, opacity: 0.25f);
        // A seed per kind gives each tank its own arrangement, the same at every start.
        var rng = new Random(20 + kind);
        // The sand deepens by 4 pixels per kind, from 54 to 66.
        var sandTop = b.MaxY - 54 - kind * 4;
        var sand = new PathBuilder().MoveTo(b.MinX, b.MaxY).LineTo(b.MinX, sandTop);
        sand.QuadTo(w * 0.3f, sandTop - 18, w * 0.55f, sandTop - 4, 12).QuadTo(w * 0.8f, sandTop + 8, b.MaxX, sandTop - 10, 12).LineTo(b.MaxX, b.MaxY);
        var sandShape = sand.ToPolygon().Intersect(glass);
        int plants = 2 + kind * 2;
        for (int i = 0; i < plants; i++)
        {
            // Plants stand in the middle of equal slots with up to 20 pixels of jitter. For kind 1
            // the slots are 98 wide, so the first stands between x 113 and 133.
            float x = b.MinX + 40 + (b.Width - 80) * (i + 0.5f) / plants + (float)rng.NextDouble() * 20;
            // The root is 10 pixels below sandTop, while the sand's surface stays less than 8
            // below it, so the sand painted later buries it.
            Plant(c, rng, x, sandTop + 10, 70 + (float)rng.NextDouble() * 70 + kind * 10, glass, i % 2 == 0 ? "#43C46E" : "#2FA58F");
        }
        // Kind 0 has no coral, kind 1 has one, and kinds 2 and 3 have two.
        if (kind >= 1) Coral(c, b.MaxX - 110, sandTop + 4, glass, kind == 3 ? "#B07CF2" : "#FF7A8A");
        if (kind >= 2) Coral(c, b.MinX + 70, sandTop + 8, glass, "#FFB03C");
        c.Fill(sandShape, new LinearGradient(0, sandTop - 18, 0, b.MaxY, Colors.Lighten(Palette.Sand, 0.2f), Palette.SandRipple));
        c.Fill(sandShape.Minus(sandShape.Moved(0, 4)), Colors.Hex("#FFFFFF"), feather: 3f, clip: sandShape, opacity: 0.45f);
        for (int i = 0; i < 3 + kind; i++)
        {
            float x = b.MinX + 50 + (float)rng.NextDouble() * (b.Width - 100), y = sandTop + 18 + (float)rng.NextDouble() * 14;
            Toy.Blob(c, Shapes.Ellipse(x, y, 12, 7), Colors.Hex("#F6F1E8"), Colors.Hex("#A9B4C2"), Colors.Hex("#5E6B7D"), 2f);
        }
        for (int i = 0; i < 5; i++)
        {
            // Bubbles start 40 pixels under the top and spread over half the glass height, which
            // keeps them in open water.
            float x = b.MinX + 60 + (float)rng.NextDouble() * (b.Width - 120), y = b.MinY + 40 + (float)rng.NextDouble() * (b.Height * 0.5f);
            float r = 4 + (float)rng.NextDouble() * 6;
            c.Fill(Shapes.Circle(x, y, r).Ring(2f), Colors.Hex("#FFFFFF"), clip: glass, opacity: 0.7f);
        }
        // glass reflections and rim light
        c.Fill(Shapes.RoundRect(b.MinX + 22, b.MinY + 30, b.MinX + 40, b.MaxY - 80, 9), Colors.Hex("#FFFFFF"), feather: 4f, clip: glass, opacity: 0.35f);
        c.Fill(Shapes.RoundRect(b.MinX + 50, b.MinY + 30, b.MinX + 58, b.MinY + 150, 4), Colors.Hex("#FFFFFF"), feather: 3f, clip: glass, opacity: 0.3f);
        c.Fill(glass.Ring(5f), Colors.Hex("#DFF8FF"), opacity: 0.7f);
        if (kind > 0)
        {
            // The lid spans y 20 to 44 and the glass begins at 34, so it has to be painted last to
            // cover that edge. The bowl's rim covers its cut at 50 in the same way.
            var lid = Shapes.RoundRect(14, 20, w - 14, 44, 12);
            Toy.Blob(c, lid, kind == 3 ? Palette.Gold : Palette.Aqua, kind == 3 ? Palette.GoldDeep : Colors.Shade(Palette.Aqua, 0.3f), Palette.Navy, 5f);
        }
        else
        {
            var rim = Shapes.RoundRect(b.MinX + 40, 44, b.MaxX - 40, 62, 9);
            Toy.Blob(c, rim, Colors.Hex("#E8F9FF"), Colors.Hex("#9FD8EE"), Palette.Navy, 5f);
        }
        return c;
    }

    static void Plant(Canvas c, Random rng, float x, float baseY, float height, Shape clip, string hex)
    {
        var green = Colors.Hex(hex);
        for (int k = 0; k < 3; k++)
        {
            var pts = new List<(float, float)>();
            float lean = (k - 1) * 14f, phase = (float)rng.NextDouble() * 6;
            for (int i = 0; i <= 12; i++)
            {
                float t = i / 12f;
                // The middle blade reaches the full height and the outer two 75 % of it: 75, 100
                // and 75 for a height of 100. The sway grows with t, so the roots stay together.
                pts.Add((x + lean * t + MathF.Sin(phase + t * 5) * 7 * t, baseY - t * height * (k == 1 ? 1f : 0.75f)));
            }
            var blade = Shapes.Stroke(pts, 14f, 4f);
            c.Fill(blade.Grow(2.5f), Colors.Shade(green, 0.55f), clip: clip);
            c.Fill(blade, new LinearGradient(0, baseY - height, 0, baseY, Colors.Lighten(green, 0.35f), Colors.Shade(green, 0.15f)), clip: clip);
        }
    }

    static void Coral(Canvas c, float x, float baseY, Shape clip, string hex)
    {
        var colour = Colors.Hex(hex);
        // The second branch starts at the bend of the first, so the two must be moved together.
        // The tallest tip is 90 pixels up, which is also where the gradient begins.
        var branches = Shapes.Union(
            Shapes.Stroke([(x, baseY), (x - 4, baseY - 40), (x - 22, baseY - 70)], 16f, 9f),
            Shapes.Stroke([(x - 4, baseY - 40), (x + 18, baseY - 64), (x + 22, baseY - 90)], 14f, 8f),
            Shapes.Stroke([(x + 8, baseY - 20), (x + 34, baseY - 36)], 11f, 7f));
        c.Fill(branches.Grow(3f), Colors.Shade(colour, 0.5f), clip: clip);
        c.Fill(branches, new LinearGradient(0, baseY - 90, 0, baseY, Colors.Lighten(colour, 0.3f), Colors.Shade(colour, 0.1f)), clip: clip);
    }
}
