/*
 * Paints the nest's small icons and backs in code and hands them out as shared sprites. A property
 * or method looks up its key in the cache; on a miss it fills shapes on a new canvas, has
 * SpriteCutter turn the whole canvas into a sprite and stores that for later calls. The order of
 * painting makes the layers: a shadow if there is one, then the outline, then the fill and its
 * details. Canvas y grows downward here, the reverse of the UI positions at which the sprites are
 * placed.
 */
using System.Collections.Concurrent;
using Tidepool.Content.Art;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Scenes;

/// <summary>
/// The nest's own small pictures (the icons of its round buttons, pill backs, the food pellet, the tank
/// list's marker), painted once in the art's style. Icons are 128 × 128 reference pixels.
/// </summary>
public static class NestArt
{
    /// <summary>
    /// Pills and discs add the fill's text to their key, so fills with different text get sprites
    /// of their own. Entries are not removed. If two threads miss on one key together, both may
    /// paint, but GetOrAdd gives both the one sprite that was stored.
    /// </summary>
    static readonly ConcurrentDictionary<string, Sprite> Cache = new();
    static readonly Color Navy = Colors.Hex("#123A5A");

    /// <summary>A drawstring sack with a fish badge, 128 × 128 reference pixels.</summary>
    public static Sprite BagIcon => Cache.GetOrAdd("bag", _ =>
    {
        const int n = 128;
        var c = new Canvas(n, n);
        // The smooth union blends belly and neck together, while the frill below joins by a plain
        // union and keeps its creases.
        var body = Shapes.SmoothUnion(8f, Shapes.Ellipse(64, 82, 44, 36), Shapes.Polygon((46, 34), (82, 34), (88, 60), (40, 60)));
        var frill = Shapes.Union(Shapes.Ellipse(50, 26, 13, 10), Shapes.Ellipse(78, 26, 13, 10), Shapes.Ellipse(64, 22, 12, 11));
        var sack = body.Union(frill);
        // Shadow and outline are made from the joined sack, so no outline runs between frill and
        // neck.
        c.Fill(sack.Moved(0, 5), Colors.Hex("#000000", 0.25f), feather: 4f);
        c.Fill(sack.Grow(4f), Navy);
        c.Fill(sack, new LinearGradient(0, 14, 0, 118, Colors.Hex("#F7D29A"), Colors.Hex("#C98C4A")));
        // The clip keeps the soft highlight from spilling over the outline.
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
        // The body ends at y 88 to leave room for the shadow: moved down 4 it ends at 92, and its
        // feather of 3 still fits within 96.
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
        // Going from radius 58 to 53 leaves a navy rim of 5. The gradient runs from 6 to 122, the
        // outer disc's top and bottom (64 less and plus 58).
        c.Fill(disc.Shrink(5), new LinearGradient(0, 6, 0, n - 6, Colors.Lighten(fill, 0.25f), fill));
        return SpriteCutter.Whole("nest/disc:" + fill, c, 1f);
    });

    /// <summary>A golden cup with a star: the leaderboard.</summary>
    public static Sprite TrophyIcon => Cache.GetOrAdd("trophy", _ => Icon("nest/trophy", c =>
    {
        // The bowl's circle reaches up to y 16, so the rectangle cuts it level with the rim's top
        // at 20.
        var cup = Shapes.SmoothUnion(6f, Shapes.RoundRect(34, 20, 94, 34, 6), Shapes.Ellipse(64, 46, 30, 30).Intersect(Shapes.Rect(30, 20, 98, 80)));
        // Two half circles, the left one bulging left and the right one bulging right, with their
        // open sides toward the cup.
        var handles = Shapes.Arc(34, 44, 14, MathF.PI * 0.5f, MathF.PI * 1.5f, 7f).Union(Shapes.Arc(94, 44, 14, -MathF.PI * 0.5f, MathF.PI * 0.5f, 7f));
        var stem = Shapes.Polygon((56, 74), (72, 74), (76, 94), (52, 94));
        var foot = Shapes.RoundRect(40, 92, 88, 108, 6);
        var all = Shapes.Union(cup, handles, stem, foot);
        Toy.Shadow(c, all, 5f);
        Toy.Blob(c, all, Colors.Hex("#FFE27A"), Palette.GoldDeep, Palette.Navy, 4f);
        c.Fill(Shapes.RoundStar(64, 48, 15, 7, 2f), Color.White, opacity: 0.9f);
    }));

    /// <summary>A shopping bag with a shell on it: the shop.</summary>
    public static Sprite ShopIcon => Cache.GetOrAdd("shop", _ => Icon("nest/shop", c =>
    {
        var bag = Shapes.RoundRect(26, 44, 102, 108, 12);
        // Half a turn to a full turn is the upper half circle, since y grows downward.
        var handle = Shapes.Arc(64, 46, 20, MathF.PI, MathF.Tau, 7f);
        Toy.Shadow(c, bag.Union(handle), 5f);
        // The handle is painted before the bag, so the bag covers its ends: they stop at y 46,
        // below the bag's top edge at 44.
        c.Fill(handle.Grow(4f), Navy);
        c.Fill(handle, Colors.Hex("#FFF6E3"));
        Toy.Blob(c, bag, Colors.Hex("#FF9C80"), Colors.Hex("#E0573A"), Palette.Navy, 4f);
        var shell = Shapes.Ellipse(64, 78, 17, 14);
        Toy.Blob(c, shell, Colors.Hex("#FFF1E6"), Palette.Shell, Palette.Navy, 3f, gloss: false);
        // Three ribs fan out from (64, 90) to x 54, 64 and 74 at y 68, all inside the shell.
        for (int i = -1; i <= 1; i++) c.Fill(Shapes.Line(64, 90, 64 + i * 10, 68, 2.5f), Colors.Hex("#C9775A"));
    }));

    /// <summary>An open book with a fish on its page: the almanac.</summary>
    public static Sprite BookIcon => Cache.GetOrAdd("book", _ => Icon("nest/book", c =>
    {
        var cover = Shapes.Polygon((12, 36), (64, 46), (116, 36), (116, 102), (64, 112), (12, 102)).Grow(3f);
        Toy.Shadow(c, cover, 5f);
        Toy.Blob(c, cover, Palette.Aqua, Colors.Hex("#2E9FB8"), Palette.Navy, 4f, gloss: false);
        var left = Shapes.Polygon((20, 30), (62, 40), (62, 100), (20, 92));
        var right = Shapes.Polygon((66, 40), (108, 30), (108, 92), (66, 100));
        foreach (var page in new[] { left, right })
        {
            // The pages lie 4 pixels apart at the spine. Both outlines grow 2.5 into that gap, so
            // they meet as a navy fold.
            c.Fill(page.Grow(2.5f), Navy);
            c.Fill(page, new LinearGradient(0, 30, 0, 100, Color.White, Colors.Hex("#F4E9D0")));
        }
        var fish = Shapes.Ellipse(84, 64, 12, 8).Union(Shapes.Polygon((94, 64), (102, 57), (102, 71)));
        c.Fill(fish.Grow(2f), Navy);
        c.Fill(fish, Palette.Coral);
        for (int i = 0; i < 3; i++) c.Fill(Shapes.Line(28, 52 + i * 12, 54, 56 + i * 12, 3f), Colors.Hex("#B9C7D2"));
    }));

    /// <summary>Two round fish faces side by side with a heart: the friends page.</summary>
    public static Sprite FriendsIcon => Cache.GetOrAdd("friends", _ => Icon("nest/friends", c =>
    {
        var back = Shapes.Circle(84, 64, 26);
        var front = Shapes.Circle(48, 72, 30);
        Toy.Shadow(c, back.Union(front), 5f);
        // The back face goes first, so the front one overlaps it.
        Toy.Blob(c, back, Colors.Hex("#9BE7F2"), Colors.Hex("#3DB7CF"), Palette.Navy, 4f);
        Toy.Blob(c, front, Colors.Hex("#FFB199"), Colors.Hex("#F0654A"), Palette.Navy, 4f);
        // The first two entries are the front face's eyes, the last two the smaller eyes of the
        // back face.
        foreach (var (x, y, r) in new[] { (40f, 66f, 6f), (58f, 66f, 6f), (80f, 58f, 5f), (94f, 58f, 5f) })
        {
            c.Fill(Shapes.Circle(x, y, r), Color.White);
            c.Fill(Shapes.Circle(x + 1, y + 1, r * 0.5f), Navy);
        }
        var heart = Shapes.SmoothUnion(2f, Shapes.Circle(94, 24, 9), Shapes.Circle(110, 24, 9), Shapes.Polygon((86, 28), (118, 28), (102, 44)));
        Toy.Blob(c, heart, Colors.Hex("#FF8FA3"), Colors.Hex("#E8436A"), Palette.Navy, 3f);
    }));

    /// <summary>A food pellet, 32 × 32 reference pixels.</summary>
    public static Sprite Pellet => Cache.GetOrAdd("pellet", _ =>
    {
        var c = new Canvas(32, 32);
        // The ellipse spans 5 to 27 across and 6 to 26 down, which leaves room for the outline
        // within 32.
        Toy.Blob(c, Shapes.Ellipse(16, 16, 11, 10), Colors.Hex("#FFC27A"), Colors.Hex("#C9772E"), Colors.Hex("#7A4418"), 2.5f);
        return SpriteCutter.Whole("nest/pellet", c, 1f);
    });

    /// <summary>The tank list's marker: a coral arrow pointing right, at the selected cell, 64 × 64.</summary>
    public static Sprite Marker => Cache.GetOrAdd("marker", _ =>
    {
        var c = new Canvas(64, 64);
        var arrow = Shapes.Polygon((12, 14), (52, 32), (12, 50)).Grow(4f);
        Toy.Shadow(c, arrow, 3f);
        Toy.Blob(c, arrow, Colors.Hex("#FF9C80"), Colors.Hex("#E0573A"), Palette.Navy, 3.5f);
        return SpriteCutter.Whole("nest/marker", c, 1f);
    });

    /// <summary>
    /// Gives the painter a new canvas and cuts the result whole. Nothing is cached here, so callers
    /// wrap it in GetOrAdd; the name is the sprite's and differs from the cache key ("nest/shop"
    /// against "shop").
    /// </summary>
    static Sprite Icon(string name, Action<Canvas> paint)
    {
        var c = new Canvas(128, 128);
        paint(c);
        return SpriteCutter.Whole(name, c, 1f);
    }
}
