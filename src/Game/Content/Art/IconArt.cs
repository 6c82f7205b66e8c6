/*
 * Paints the small interface pictures in code and hands them out as pairs of name and sprite.
 * Build is a lazy iterator: a picture is painted when the caller's loop reaches it, so an unusable
 * input list fails during enumeration and not at the call. Fixed symbols go through Icon, which
 * gives a painter a fresh square canvas and wraps the result with Toy.Ui; fish medallions go
 * through Badge, which composes them at the size asked for. Within a painter the order of fills is
 * the stacking order, so shadows and outlines come before the faces that cover them.
 */
using Tidepool.Content.Fish;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>Small icons (reference pixels): controls, currencies, stars, family badges and player portraits.</summary>
static class IconArt
{
    /// <summary>
    /// The symbol painters use absolute pixel positions laid out for this size, with 48 as the
    /// centre, so changing it alone would resize the canvas and leave the drawings as they are.
    /// Badges take their own size.
    /// </summary>
    const int S = 96;

    public static IEnumerable<(string, Sprite)> Build(IReadOnlyList<FishLook> familyLooks, IReadOnlyList<FishLook> portraitLooks)
    {
        yield return Icon("ui/icon/pause", c => Glyph(c, Shapes.Union(Shapes.RoundRect(30, 24, 43, 72, 6), Shapes.RoundRect(53, 24, 66, 72, 6))));
        yield return Icon("ui/icon/play", c => Glyph(c, Shapes.Polygon((34, 24), (74, 48), (34, 72)).Grow(4f)));
        // Both waves are arcs around (46, 48), the middle of the cone's right edge, reaching 0.8
        // radians to either side of straight right.
        yield return Icon("ui/icon/sound_on", c => Glyph(c, Speaker().Union(Shapes.Arc(46, 48, 18, -0.8f, 0.8f, 6f)).Union(Shapes.Arc(46, 48, 30, -0.8f, 0.8f, 6f))));
        yield return Icon("ui/icon/sound_off", c => Glyph(c, Speaker().Union(Shapes.Line(58, 36, 78, 60, 7f)).Union(Shapes.Line(78, 36, 58, 60, 7f))));
        yield return Icon("ui/icon/close", c =>
        {
            var disc = Shapes.Circle(48, 48, 38);
            Toy.Shadow(c, disc, 4f);
            Toy.Blob(c, disc, Colors.Lighten(Palette.Coral, 0.25f), Colors.Shade(Palette.Coral, 0.15f), Palette.Navy, 4f);
            var x = Shapes.Line(34, 34, 62, 62, 10f).Union(Shapes.Line(62, 34, 34, 62, 10f));
            c.Fill(x, Color.White);
        });
        yield return Icon("ui/icon/shell", c =>
        {
            var shell = Shapes.SmoothUnion(6f, Shapes.Ellipse(48, 50, 34, 28), Shapes.Polygon((38, 76), (58, 76), (48, 86)));
            Toy.Blob(c, shell, Colors.Lighten(Palette.Shell, 0.25f), Colors.Shade(Palette.Shell, 0.15f), Colors.Shade(Palette.Shell, 0.6f), 3.5f);
            // Thirty steps of 0.36 radians wind about 1.7 turns while the radius grows from 2.75
            // to 24.5; the 0.8 on y flattens the spiral to roughly the shell's own 34 by 28
            // proportions.
            var swirl = new PathBuilder().MoveTo(48, 52);
            for (int i = 1; i <= 30; i++) { float a = i * 0.36f, r = 2 + i * 0.75f; swirl.LineTo(48 + MathF.Cos(a) * r, 52 + MathF.Sin(a) * r * 0.8f); }
            c.Fill(swirl.ToStroke(4f), Color.White, clip: shell, opacity: 0.9f);
        });
        yield return Icon("ui/icon/pearl", c =>
        {
            var pearl = Shapes.Circle(48, 50, 32);
            c.Fill(pearl.Grow(3.5f), Colors.Hex("#7C6FB0"));
            c.Fill(pearl, new RadialGradient(40, 40, 40, Colors.Hex("#FFFFFF"), Palette.Pearl));
            // The blush centre is 20 px from the pearl's centre (16 across, 12 down), so its
            // radius of 12 just touches the rim at 32; the clip keeps the feathered edge off the
            // outline.
            c.Fill(Shapes.Circle(64, 62, 12), Colors.Hex("#FFB3D9"), feather: 14f, clip: pearl, opacity: 0.8f);
            c.Fill(Shapes.Ellipse(38, 36, 10, 6), Color.White, feather: 3f);
        });
        yield return Icon("ui/icon/star", c => Star(c, true));
        yield return Icon("ui/icon/star_empty", c => Star(c, false));
        yield return Icon("ui/icon/hungry", c =>
        {
            var bubble = Shapes.Circle(48, 44, 34).Union(Shapes.Polygon((36, 70), (30, 90), (54, 74)));
            Toy.Blob(c, bubble, Color.White, Colors.Hex("#DDEAF2"), Palette.Navy, 4f, gloss: false);
            foreach (var (x, y) in new[] { (36f, 38f), (54f, 34f), (46f, 52f), (60f, 52f) })
                Toy.Blob(c, Shapes.Circle(x, y, 7), Colors.Hex("#FFC27A"), Colors.Hex("#C9772E"), Colors.Hex("#7A4418"), 2f);
        });
        yield return Icon("ui/icon/arrow_left", c => Arrow(c, -1));
        yield return Icon("ui/icon/arrow_right", c => Arrow(c, 1));

        // The number in the name is the position in the caller's list, from 0, so reordering the
        // list changes which fish a name shows.
        for (int i = 0; i < familyLooks.Count; i++)
        {
            var look = familyLooks[i];
            yield return ($"race/{i}", Toy.Ui($"race/{i}", Badge(look.Portrait, 96, Palette.Aqua)));
        }
        // Needs at least one portrait look. The picture uses the same fish and ring colour as
        // portrait/player/1.
        yield return ("portrait/default", Toy.Ui("portrait/default", Badge(portraitLooks[0].Portrait, 160, Palette.Sunny)));
        // Names count from 1 but rings from 0, and the remainder makes the five colours repeat:
        // portrait/player/6 has i = 5, 5 % 5 = 0, so Sunny again.
        Color[] rings = [Palette.Sunny, Palette.Aqua, Palette.Coral, Palette.Leaf, Colors.Hex("#B07CF2")];
        for (int i = 0; i < portraitLooks.Count; i++)
            yield return ($"portrait/player/{i + 1}", Toy.Ui($"portrait/player/{i + 1}", Badge(portraitLooks[i].Portrait, 160, rings[i % rings.Length])));
    }

    static (string, Sprite) Icon(string name, Action<Canvas> paint)
    {
        var c = new Canvas(S, S);
        paint(c);
        return (name, Toy.Ui(name, c));
    }

    /// <summary>A white symbol with a navy outline, readable over the sea and on buttons alike.</summary>
    static void Glyph(Canvas c, Shape s)
    {
        // The shadow grows by the same 5 px as the outline and then drops 3 px, so it shows mainly
        // below; a symbol has to leave that room inside the canvas.
        c.Fill(s.Moved(0, 3).Grow(5f), Color.Black, feather: 4f, opacity: 0.25f);
        c.Fill(s.Grow(5f), Palette.Navy);
        c.Fill(s, new LinearGradient(0, 20, 0, 76, Colors.Hex("#FFFFFF"), Colors.Hex("#D8EEF8")));
    }

    static Shape Speaker() => Shapes.Union(Shapes.RoundRect(16, 38, 32, 58, 3), Shapes.Polygon((28, 40), (46, 24), (46, 72), (28, 56)).Grow(2f));

    static void Star(Canvas c, bool lit)
    {
        var star = Shapes.RoundStar(48, 51, 42, 19, 5f);
        if (lit)
        {
            c.Fill(star.Grow(4f), Palette.GoldDeep);
            c.Fill(star, new LinearGradient(0, 10, 0, 90, Colors.Hex("#FFF3A6"), Palette.Gold));
            // Subtracting a copy raised by 6 px leaves slivers along the lower edges, which darken
            // the star's underside.
            c.Fill(star.Minus(star.Moved(0, -6)), Colors.Hex("#E0A41F"), feather: 5f, clip: star, opacity: 0.6f);
            c.Fill(Shapes.Ellipse(38, 36, 8, 5), Color.White, feather: 3f, opacity: 0.85f);
        }
        else
        {
            c.Fill(star.Grow(4f), Colors.Hex("#8A97A8"), opacity: 0.9f);
            c.Fill(star, Colors.Hex("#D5DCE5"), opacity: 0.9f);
        }
    }

    static void Arrow(Canvas c, int dir)
    {
        var disc = Shapes.Circle(48, 48, 36);
        Toy.Shadow(c, disc, 4f);
        Toy.Blob(c, disc, Colors.Lighten(Palette.Aqua, 0.3f), Colors.Shade(Palette.Aqua, 0.2f), Palette.Navy, 4f);
        // dir is 1 for right and -1 for left and mirrors the points about x = 48: the tip lands at
        // 64 or 32, the flat side at 38 or 58.
        var tri = Shapes.Polygon((48 + dir * 16, 48), (48 - dir * 10, 30), (48 - dir * 10, 66)).Grow(3f);
        c.Fill(tri.Grow(3f), Palette.Navy);
        c.Fill(tri, Color.White);
    }

    /// <summary>A round framed medallion with a fish portrait inside.</summary>
    static Canvas Badge(Sprite portrait, int size, Color ring)
    {
        var c = new Canvas(size, size);
        // The 6 px margin holds the 4 px outline with 2 to spare: at size 96 the disc radius is 42
        // and the outline reaches 46 of 48.
        float m = size / 2f, r = size / 2f - 6f;
        var disc = Shapes.Circle(m, m, r);
        c.Fill(disc.Grow(4f), Palette.Navy);
        c.Fill(disc, new LinearGradient(0, 0, 0, size, Colors.Lighten(ring, 0.3f), Colors.Shade(ring, 0.2f)));
        var inner = disc.Shrink(size * 0.08f);
        c.Fill(inner.Grow(2.5f), Palette.Navy, opacity: 0.6f);
        c.Fill(inner, new LinearGradient(0, 0, 0, size, Palette.SeaTop, Palette.SeaUpper));
        var src = Canvas.FromImage(portrait.Image);
        // The longer side becomes 1.55 r, about 65 px at size 96, against an inner disc some 68.6
        // px wide. Corners of the picture can still pass the circle, hence the mask below.
        float scale = (r * 1.55f) / MathF.Max(src.Width, src.Height);
        var small = src.Resized(Math.Max(1, (int)(src.Width * scale)), Math.Max(1, (int)(src.Height * scale)));
        // The fish gets its own canvas so the mask cuts it alone and not the ring already on c.
        var framed = new Canvas(size, size);
        framed.Draw(small, (size - small.Width) / 2, (size - small.Height) / 2 + (int)(size * 0.02f));
        var clipMask = Mask.Of(inner, size, size);
        // i follows x and y in row order, four floats to a pixel. Colour is scaled together with
        // alpha, as premultiplied pixels need to fade out evenly at the rim.
        for (int y = 0, i = 0; y < size; y++)
        for (int x = 0; x < size; x++, i++) { float k = clipMask[x, y]; for (int ch = 0; ch < 4; ch++) framed.Data[i * 4 + ch] *= k; }
        c.Draw(framed, 0, 0);
        // Comes last so the glint lies over the fish too; with y down, these angles run from the
        // left side up to near the top.
        c.Fill(Shapes.Arc(m, m, r * 0.8f, MathF.PI * 1.1f, MathF.PI * 1.45f, size * 0.05f), Color.White, feather: 2f, opacity: 0.6f);
        return c;
    }
}
