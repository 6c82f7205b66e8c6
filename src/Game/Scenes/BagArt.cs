using System.Collections.Concurrent;
using Tidepool.Content.Art;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Scenes;

/// <summary>The bag's own small pictures, painted once in the art's style.</summary>
public static class BagArt
{
    static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    /// <summary>A round leaf-green badge with a white tick, 64 × 64 reference pixels: a selected bag fish.</summary>
    public static Sprite Tick => Cache.GetOrAdd("tick", _ =>
    {
        const int n = 64;
        var c = new Canvas(n, n);
        var disc = Shapes.Circle(32, 32, 27);
        c.Fill(disc.Moved(0, 3), Colors.Hex("#000000", 0.25f), feather: 3f);
        c.Fill(disc.Grow(3f), Palette.Navy);
        c.Fill(disc, new LinearGradient(0, 5, 0, 59, Colors.Lighten(Palette.Leaf, 0.25f), Palette.Leaf));
        c.Fill(Shapes.Stroke([(19f, 32f), (28f, 41f), (45f, 23f)], 7f), Color.White);
        return SpriteCutter.Whole("bag/tick", c, 1f);
    });

    /// <summary><paramref name="count"/> copies of a star picture side by side: a row to be filled as far as a fish's stars go.</summary>
    public static Sprite StarRow(Sprite star, int count) => Cache.GetOrAdd("stars:" + star.Name + ":" + count, _ =>
    {
        var row = new PixelImage(star.Width * count, star.Height);
        for (int i = 0; i < count; i++)
            for (int y = 0; y < star.Height; y++)
                for (int x = 0; x < star.Width; x++)
                    row[i * star.Width + x, y] = star.Image[star.X + x, star.Y + y];
        return new Sprite("bag/stars:" + count, row, star.PixelsPerUnit);
    });
}
