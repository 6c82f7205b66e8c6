/*
 * Draws the interface pictures in code and hands each one out under its sprite name. Build is a
 * lazy iterator: a picture is painted only when the caller reaches it, and a second pass paints it
 * again. The painters lay their coats from back to front on a fresh canvas, which Toy.Ui then
 * cuts. Outlines and shadows spill beyond the shapes, so offsets, sizes and canvas margins have to
 * change together.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>Buttons, panels, slots and gauges, in reference pixels of the 1920×1080 canvas.</summary>
static class UiArt
{
    static readonly (string Name, Color Colour)[] ButtonColours =
        [("yellow", Palette.Sunny), ("aqua", Palette.Aqua), ("coral", Palette.Coral), ("green", Palette.Leaf)];

    public static IEnumerable<(string, Sprite)> Build()
    {
        foreach (var (name, colour) in ButtonColours)
        {
            yield return ($"ui/button/{name}", Toy.Ui($"ui/button/{name}", Button(colour, 320, 112, 1f)));
            yield return ($"ui/button_round/{name}", Toy.Ui($"ui/button_round/{name}", RoundButton(colour, 1f)));
        }
        // An enabled value below 1 selects the disabled colours, so 0.5 would look the same as 0.
        // Shape and canvas stay those of the coloured buttons, so the pictures can be swapped in
        // place.
        yield return ("ui/button/disabled", Toy.Ui("ui/button/disabled", Button(Palette.Sunny, 320, 112, 0f)));
        yield return ("ui/button_round/disabled", Toy.Ui("ui/button_round/disabled", RoundButton(Palette.Sunny, 0f)));
        yield return ("ui/panel", Toy.Ui("ui/panel", Panel(640, 480)));
        yield return ("ui/header", Toy.Ui("ui/header", Header()));
        yield return ("ui/slot", Toy.Ui("ui/slot", Slot(false)));
        yield return ("ui/slot_selected", Toy.Ui("ui/slot_selected", Slot(true)));
        yield return ("ui/dim", Toy.Ui("ui/dim", Dim()));
        yield return ("ui/gauge/time/back", Toy.Ui("ui/gauge/time/back", GaugeBack(520, 48)));
        yield return ("ui/gauge/time/fill", Toy.Ui("ui/gauge/time/fill", GaugeFill(520, 48, Palette.Teal, false)));
        yield return ("ui/gauge/time/fill_low", Toy.Ui("ui/gauge/time/fill_low", GaugeFill(520, 48, Palette.Alarm, false)));
        yield return ("ui/gauge/air/back", Toy.Ui("ui/gauge/air/back", GaugeBack(320, 44)));
        yield return ("ui/gauge/air/fill", Toy.Ui("ui/gauge/air/fill", GaugeFill(320, 44, Palette.Sky, true)));
        // Built at the air gauge's 320 × 44, so it lines up with ui/gauge/air/back.
        yield return ("ui/gauge/growth/fill", Toy.Ui("ui/gauge/growth/fill", GaugeFill(320, 44, Palette.Leaf, false)));
    }

    static Canvas Button(Color colour, int w, int h, float enabled)
    {
        var c = new Canvas(w + 20, h + 24);
        var s = Shapes.RoundRect(10, 8, w + 10, h + 8, h / 2f);
        var top = Colors.Lighten(colour, 0.3f);
        var bottom = Colors.Shade(colour, 0.2f);
        if (enabled < 1f) { top = Palette.Disabled(top); bottom = Palette.Disabled(bottom); }
        Toy.Shadow(c, s);
        // The lip is the face moved down 6, painted first so that the face hides all but its lower
        // edge. For h = 112 the face ends at 120 and its outline at 124, the lip shows to 126 and
        // its own outline to 130, inside the 136-high canvas.
        c.Fill(s.Moved(0, 6).Grow(4f), enabled < 1f ? Palette.Disabled(Palette.Navy) : Palette.Navy);
        c.Fill(s.Moved(0, 6), enabled < 1f ? Palette.Disabled(Colors.Shade(colour, 0.45f)) : Colors.Shade(colour, 0.45f));
        Toy.Blob(c, s, top, bottom, enabled < 1f ? Palette.Disabled(Palette.Navy) : Palette.Navy, 4f);
        return c;
    }

    static Canvas RoundButton(Color colour, float enabled)
    {
        const int d = 150;
        var c = new Canvas(d + 20, d + 24);
        var s = Shapes.Circle(10 + d / 2f, 8 + d / 2f, d / 2f);
        var top = Colors.Lighten(colour, 0.3f);
        var bottom = Colors.Shade(colour, 0.2f);
        var ink = Palette.Navy;
        if (enabled < 1f) { top = Palette.Disabled(top); bottom = Palette.Disabled(bottom); ink = Palette.Disabled(ink); }
        Toy.Shadow(c, s);
        c.Fill(s.Moved(0, 6).Grow(4f), ink);
        // The colour in bottom has already passed through Palette.Disabled when needed, so the lip
        // follows the state without a test of its own.
        c.Fill(s.Moved(0, 6), Colors.Shade(bottom, 0.3f));
        Toy.Blob(c, s, top, bottom, ink, 4f);
        return c;
    }

    static Canvas Panel(int w, int h)
    {
        var c = new Canvas(w + 24, h + 30);
        var s = Shapes.RoundRect(12, 10, w + 12, h + 10, 36);
        Toy.Shadow(c, s, 6f, 0.25f);
        c.Fill(s.Grow(4f), Palette.Navy);
        c.Fill(s, new LinearGradient(0, 10, 0, h + 10, Colors.Hex("#FFFBF2"), Colors.Hex("#FCEBC8")));
        c.Fill(s.Shrink(10f).Ring(3f), Colors.Hex("#F2D9A8"), opacity: 0.8f);
        return c;
    }

    static Canvas Header()
    {
        var c = new Canvas(520, 110);
        // Joining the three pieces first gives one outline around the whole ribbon; painted one by
        // one, their outlines would cross where the tails overlap the band.
        var ribbon = Shapes.Union(
            Shapes.RoundRect(50, 14, 470, 90, 24),
            Shapes.Polygon((60, 34), (10, 40), (30, 62), (10, 86), (70, 84)),
            Shapes.Polygon((460, 34), (510, 40), (490, 62), (510, 86), (450, 84)));
        Toy.Shadow(c, ribbon, 5f);
        Toy.Blob(c, ribbon, Colors.Lighten(Palette.Coral, 0.25f), Colors.Shade(Palette.Coral, 0.15f), Palette.Navy, 4f);
        return c;
    }

    static Canvas Slot(bool selected)
    {
        var c = new Canvas(176, 176);
        var s = Shapes.RoundRect(10, 8, 166, 164, 30);
        // Rims are stacked from wide to narrow: when selected, deep gold shows from 3 to 6 px
        // outside the slot and bright gold from 0 to 3.
        c.Fill(s.Grow(selected ? 6f : 3.5f), selected ? Palette.GoldDeep : Palette.Navy);
        if (selected) c.Fill(s.Grow(3f), Palette.Gold);
        c.Fill(s, new LinearGradient(0, 8, 0, 164, Colors.Hex("#E7F8FF"), Colors.Hex("#B9E4F5")));
        c.Fill(s.Minus(s.Moved(0, 8)), Colors.Hex("#7FB8D6"), feather: 6f, clip: s, opacity: 0.45f);
        return c;
    }

    static Canvas Dim()
    {
        var c = new Canvas(16, 16);
        c.Paint(new SolidBrush(Colors.Hex("#0A2E5C", 0.6f)));
        return c;
    }

    static Canvas GaugeBack(int w, int h)
    {
        var c = new Canvas(w + 16, h + 20);
        var s = Shapes.RoundRect(8, 6, w + 8, h + 6, h / 2f);
        Toy.Shadow(c, s, 4f);
        c.Fill(s.Grow(4f), Palette.Navy);
        c.Fill(s, new LinearGradient(0, 6, 0, h + 6, Colors.Hex("#0A2E5C"), Colors.Hex("#1B4E7A")));
        return c;
    }

    /// <summary>The fill has the back's outer size so it lines up when drawn at the same spot with a fill amount.</summary>
    static Canvas GaugeFill(int w, int h, Color colour, bool bubbles)
    {
        var c = new Canvas(w + 16, h + 20);
        // Sits 4 px inside the back's track on every side: the track runs from 8 to w + 8, the
        // fill from 12 to w + 4. The radius is half the reduced height, so the ends stay fully
        // round.
        var s = Shapes.RoundRect(12, 10, w + 4, h + 2, (h - 8) / 2f);
        Toy.Blob(c, s, Colors.Lighten(colour, 0.35f), Colors.Shade(colour, 0.15f), Colors.Shade(colour, 0.5f), 0.5f);
        if (!bubbles) return c;
        // A fixed seed gives the same bubbles on every build; an extra draw from rng would shift
        // all that follow.
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            float x = 26 + i * (w - 30) / 9f + (float)rng.NextDouble() * 10, y = 14 + (float)rng.NextDouble() * (h - 16), r = 3 + (float)rng.NextDouble() * 4;
            // A centre can lie as high as y = 14 with a radius of almost 7, so a ring can cross
            // the fill's top edge at 10; the clip cuts it there.
            c.Fill(Shapes.Circle(x, y, r).Ring(1.8f), Colors.Hex("#FFFFFF"), clip: s, opacity: 0.85f);
        }
        return c;
    }
}
