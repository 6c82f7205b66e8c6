/*
 * Paints the small pictures shown over the sea when something is caught, each on a canvas sized
 * for that picture. One scale serves them all, so the canvas size also sets the size in the world:
 * 128 pixels make 1.33 units and 32 make a third of a unit. Shapes are stacked from back to front,
 * and a grown copy in a darker colour under the shape gives it its outline.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>Catch feedback: hit-count badges, the floating score's backing, sparkles and star particles.</summary>
static class EffectArt
{
    /// <summary>Effect sprites are drawn in the sea: 96 pixels to a world unit.</summary>
    const float Ppu = 96f;

    public static IEnumerable<(string, Sprite)> Build()
    {
        // Keys run from fx/hit/2 to fx/hit/9; there is no badge for a single hit.
        for (int n = 2; n <= 9; n++) yield return ($"fx/hit/{n}", SpriteCutter.Whole($"fx/hit/{n}", HitBadge(n), Ppu));
        yield return ("fx/score_back", SpriteCutter.Whole("fx/score_back", ScoreBack(), Ppu));
        yield return ("fx/sparkle", SpriteCutter.Whole("fx/sparkle", Sparkle(), Ppu));
        yield return ("fx/star", SpriteCutter.Whole("fx/star", StarParticle(), Ppu));
        yield return ("fx/ring", SpriteCutter.Whole("fx/ring", Ring(), Ppu));
        yield return ("fx/droplet", SpriteCutter.Whole("fx/droplet", Droplet(), Ppu));
        yield return ("fx/glow", SpriteCutter.Whole("fx/glow", Glow(), Ppu));
    }

    /// <summary>"×n" in gold with a navy outline on a soft starburst.</summary>
    static Canvas HitBadge(int n)
    {
        var c = new Canvas(128, 96);
        var burst = Shapes.RoundStar(64, 48, 46, 34, 6, 10);
        c.Fill(burst, Colors.Hex("#FFFFFF"), opacity: 0.35f, feather: 6f);
        // The plain letter x is used because the glyph table is keyed by it; a character missing
        // from that table throws. At height 54 the text "x2" measures (0.82 + 0.86) × 54 × 0.78,
        // about 71 pixels, so it fits the 128 wide canvas with its outline.
        var text = Glyphs.Centered("x" + n, 64, 50, 54, 0.2f);
        // The three fills nest at +7, +2 and -1 pixels, which leaves a 5 pixel navy band and a 3
        // pixel darker gold rim around the face.
        c.Fill(text.Grow(7f), Palette.Navy);
        c.Fill(text.Grow(2f), new LinearGradient(0, 24, 0, 76, Colors.Hex("#FFF1A0"), Palette.GoldDeep));
        c.Fill(text.Shrink(1f), new LinearGradient(0, 24, 0, 76, Colors.Hex("#FFF6C2"), Palette.Gold));
        return c;
    }

    static Canvas ScoreBack()
    {
        var c = new Canvas(192, 80);
        var pill = Shapes.RoundRect(10, 12, 182, 68, 28);
        c.Fill(pill, Palette.Navy, feather: 10f, opacity: 0.45f);
        return c;
    }

    static Canvas Sparkle()
    {
        var c = new Canvas(128, 128);
        c.Fill(Shapes.Circle(64, 64, 40), Palette.Gold, feather: 60f, opacity: 0.5f);
        var star = Shapes.Star(64, 64, 58, 9, 4, 0f);
        c.Fill(star.Grow(2f), Palette.Gold, feather: 6f, opacity: 0.8f);
        c.Fill(star, Colors.Hex("#FFFBE0"));
        // The smaller star is turned by an eighth of a turn, so its points fall between those of
        // the large one.
        c.Fill(Shapes.Star(64, 64, 30, 5, 4, MathF.PI / 4), Colors.Hex("#FFFFFF"), opacity: 0.8f);
        return c;
    }

    static Canvas StarParticle()
    {
        var c = new Canvas(64, 64);
        var star = Shapes.RoundStar(32, 33, 27, 12, 3f);
        // Only the 3 pixels outside the star stay visible once the next fill covers the middle.
        c.Fill(star.Grow(3f), Palette.GoldDeep);
        c.Fill(star, new LinearGradient(0, 8, 0, 58, Colors.Hex("#FFF3A6"), Palette.Gold));
        c.Fill(Shapes.Circle(26, 24, 4f), Colors.Hex("#FFFFFF"), opacity: 0.8f, feather: 2f);
        return c;
    }

    static Canvas Ring()
    {
        var c = new Canvas(128, 128);
        c.Fill(Shapes.Circle(64, 64, 54).Ring(6f), Colors.Hex("#FFFFFF"), feather: 3f, opacity: 0.85f);
        return c;
    }

    static Canvas Droplet()
    {
        var c = new Canvas(32, 32);
        c.Fill(Shapes.Circle(16, 16, 11), Colors.Hex("#DFF8FF", 0.9f));
        c.Fill(Shapes.Circle(16, 16, 11).Ring(2f), Colors.Hex("#FFFFFF"));
        c.Fill(Shapes.Circle(12, 12, 3.5f), Colors.Hex("#FFFFFF"));
        return c;
    }

    static Canvas Glow()
    {
        var c = new Canvas(128, 128);
        c.Fill(Shapes.Circle(64, 64, 30), Colors.Hex("#FFE680"), feather: 60f, opacity: 0.8f);
        return c;
    }
}
