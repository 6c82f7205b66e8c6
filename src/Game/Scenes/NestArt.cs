using System.Collections.Concurrent;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Scenes;

/// <summary>The nest's own small pictures (a bag for the bag button, pill backs), painted once in the art's style.</summary>
public static class NestArt
{
    static readonly ConcurrentDictionary<string, Sprite> Cache = new();
    static readonly Color Navy = Colors.Hex("#123A5A");

    /// <summary>A drawstring sack with a fish badge, 128 × 128 reference pixels.</summary>
    public static Sprite BagIcon => Cache.GetOrAdd("bag", _ =>
    {
        const int n = 128;
        var c = new Canvas(n, n);
        var body = Shapes.SmoothUnion(8f, Shapes.Ellipse(64, 82, 44, 36), Shapes.Polygon((46, 34), (82, 34), (88, 60), (40, 60)));
        var frill = Shapes.Union(Shapes.Ellipse(50, 26, 13, 10), Shapes.Ellipse(78, 26, 13, 10), Shapes.Ellipse(64, 22, 12, 11));
        var sack = body.Union(frill);
        c.Fill(sack.Moved(0, 5), Colors.Hex("#000000", 0.25f), feather: 4f);
        c.Fill(sack.Grow(4f), Navy);
        c.Fill(sack, new LinearGradient(0, 14, 0, 118, Colors.Hex("#F7D29A"), Colors.Hex("#C98C4A")));
        c.Fill(Shapes.Ellipse(48, 70, 10, 18), Colors.Hex("#FFFFFF"), feather: 4f, clip: body, opacity: 0.35f);
        var band = Shapes.RoundRect(38, 36, 90, 48, 6);
        c.Fill(band.Grow(3f), Navy);
        c.Fill(band, Colors.Hex("#FF7A59"));
        // a small fish on the sack says what is inside
        var fish = Shapes.Ellipse(66, 86, 17, 11).Union(Shapes.Polygon((80, 86), (94, 76), (94, 96)));
        c.Fill(fish.Grow(3f), Navy);
        c.Fill(fish, Colors.Hex("#5ED3E6"));
        c.Fill(Shapes.Circle(58, 84, 3f), Navy);
        return SpriteCutter.Whole("nest/bag", c, 1f);
    });

    /// <summary>A rounded pill with a navy outline in the given fill, nine-sliced like the panels (96 px, border 40).</summary>
    public static Sprite Pill(Color fill) => Cache.GetOrAdd("pill:" + fill, _ =>
    {
        const int n = 96;
        var c = new Canvas(n, n);
        var body = Shapes.RoundRect(4, 4, n - 4, n - 8, 40);
        c.Fill(body.Moved(0, 4), Colors.Hex("#000000", 0.22f), feather: 3f);
        c.Fill(body, Navy);
        c.Fill(body.Shrink(4), new LinearGradient(0, 4, 0, n - 8, Colors.Lighten(fill, 0.18f), fill));
        return SpriteCutter.Whole("nest/pill:" + fill, c, 1f);
    });

    /// <summary>A soft disc (portrait frames, count badges), 128 px.</summary>
    public static Sprite Disc(Color fill) => Cache.GetOrAdd("disc:" + fill, _ =>
    {
        const int n = 128;
        var c = new Canvas(n, n);
        var disc = Shapes.Circle(n / 2f, n / 2f, 58);
        c.Fill(disc, Navy);
        c.Fill(disc.Shrink(5), new LinearGradient(0, 6, 0, n - 6, Colors.Lighten(fill, 0.25f), fill));
        return SpriteCutter.Whole("nest/disc:" + fill, c, 1f);
    });
}
