/*
 * Splits painting a fish into a slow part done once and a quick part done per colour. The
 * constructor turns the design's shapes into distance grids and stores ordered layers whose masks
 * are fixed but whose brushes wait for a palette. Paint fills those layers onto full-frame
 * surfaces, stacks them with the eye into a portrait and cuts the results into the sprites of a
 * FishLook. The surfaces belong to the recipe and are overwritten by the next Paint, so calls on
 * one instance must not overlap.
 */
using System.Numerics;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Fish;

/// <summary>
/// The masks of one design at one style, rasterised once; <see cref="Paint"/> then turns them into
/// sprites for any palette at the cost of a few blends per pixel.
/// </summary>
sealed class FishRecipe
{
    const float Ppu = FishPainter.Ppu;
    readonly FishDesign _design;
    readonly Geo _g;
    readonly int _w, _h;
    readonly List<FishLayer> _body = [], _tail = [], _fin = [];
    readonly Canvas _eye, _pupil;
    readonly float _eyeR, _pupilR;
    // the surfaces every look of this design is painted on, reused from one colour to the next: four full-frame
    // float canvases a look would otherwise be large-object garbage, the cause of most collections while loading
    Canvas? _bodyPaint, _tailPaint, _finPaint, _portraitPaint;

    public FishRecipe(FishDesign design, FishStyle style, int seed = 1)
    {
        _design = design;
        var (fw, fh) = design.Frame;
        // Sizes are cut to whole pixels, and the design's origin sits at the frame's centre; Paint
        // uses the same centre as the body's pivot.
        _w = (int)(fw * Ppu); _h = (int)(fh * Ppu);
        _g = new Geo(_w / 2f, _h / 2f, Ppu);

        // Back fins enter the body list ahead of the body, so it covers their roots, and they
        // share its sprite instead of moving on their own.
        foreach (var f in design.BackFins(_g, style))
        {
            var fg = new DistanceGrid(f, _w, _h);
            var marks = new List<FishLayer>();
            if (style.Trim) marks.Add(FishPainter.Trim(fg, 4f));
            _body.AddRange(FishPainter.Coat(fg, p => Colors.Lighten(p.Fin, 0.1f), p => p.Fin, style, design.FinOpacity, marks, gloss: false));
        }
        var bg = new DistanceGrid(design.Body(_g, style), _w, _h);
        // Pearls join after the design's own markings and so lie over them; the seed matters only
        // for styles that have pearls.
        var pattern = design.Pattern(_g, bg, style).ToList();
        if (style.Pearls) pattern.Add(FishPainter.Pearls(bg, seed));
        _body.AddRange(FishPainter.Coat(bg, p => p.Body, p => p.Belly, style, design.BodyOpacity, pattern));
        // Added after the finished coat, so the body's shading cannot cover the mouth or cheeks.
        _body.AddRange(design.Face(_g, bg, style));

        var tg = new DistanceGrid(design.Tail(_g, style), _w, _h);
        var tailMarks = new List<FishLayer>();
        var (tu, tv) = design.TailJoint;
        // Rays start at the joint the tail turns on. The last argument rises with the stars, 5 + 2
        // = 7 for two, while the fin's stays at 4.
        if (style.Rays) tailMarks.Add(FishPainter.Rays(tg, _g.X(tu), _g.Y(tv), design.TailRays.From, design.TailRays.To, 5 + style.Stars));
        if (style.Trim) tailMarks.Add(FishPainter.Trim(tg, 5f));
        _tail.AddRange(FishPainter.Coat(tg, p => Colors.Lighten(p.Fin, 0.15f), p => p.Fin, style, design.FinOpacity, tailMarks, gloss: false));

        var ng = new DistanceGrid(design.Fin(_g, style), _w, _h);
        var finMarks = new List<FishLayer>();
        var (nu, nv) = design.FinRoot;
        if (style.Rays) finMarks.Add(FishPainter.Rays(ng, _g.X(nu), _g.Y(nv), design.FinRays.From, design.FinRays.To, 4));
        if (style.Trim) finMarks.Add(FishPainter.Trim(ng, 3.5f));
        _fin.AddRange(FishPainter.Coat(ng, p => Colors.Lighten(p.Fin, 0.25f), p => p.Fin, style, design.FinOpacity, finMarks, gloss: false));

        // Radii are in pixels from here on. With an eye of 20 and the default ratio of 0.6, the
        // pupil is 12.
        _eyeR = design.EyeRadius * Ppu;
        _pupilR = _eyeR * design.PupilRatio;
        _eye = EyeParts.White(_eyeR);
        _pupil = EyeParts.Pupil(_pupilR);
    }

    public FishLook Paint(string name, FishPalette palette, Func<float, Color, Canvas>? lid = null)
    {
        var body = Layer(_body, palette, ref _bodyPaint);
        var tail = Layer(_tail, palette, ref _tailPaint);
        var fin = Layer(_fin, palette, ref _finPaint);
        var (eu, ev) = _design.EyeAt;
        var (tu, tv) = _design.TailJoint;
        var (nu, nv) = _design.FinRoot;
        float cx = _w / 2f, cy = _h / 2f;

        // All three parts are full frames of one size, so drawing them at (0, 0) keeps them
        // aligned. The order repeats the drawing order of FishLook; the lid is left out, so
        // portraits have open eyes.
        var portrait = Surface(ref _portraitPaint);
        portrait.Draw(tail, 0, 0);
        portrait.Draw(body, 0, 0);
        portrait.Draw(fin, 0, 0);
        float ex = _g.X(eu), ey = _g.Y(ev);
        portrait.Draw(_eye, (int)MathF.Round(ex - _eye.Width / 2f), (int)MathF.Round(ey - _eye.Height / 2f));
        // Moves the pupil 35% of the free space toward the nose: for radii 20 and 12, 8 * 0.35 =
        // 2.8 px before rounding.
        float look = (_eyeR - _pupilR) * 0.35f;
        portrait.Draw(_pupil, (int)MathF.Round(ex + look - _pupil.Width / 2f), (int)MathF.Round(ey - _pupil.Height / 2f));

        // The lid takes the body colour, so unlike the eye and pupil it is made anew for each
        // palette.
        var lidCanvas = (lid ?? EyeParts.Lid)(_eyeR, palette.Body);
        // Pivots are given in frame pixels and anchors in design units. Pupil travel keeps 8% of
        // the eye radius as a margin: radii 20 and 12 leave 6.4 px, divided by Ppu. A pupil ratio
        // above 0.92 would make it negative.
        return new FishLook(
            name,
            SpriteCutter.Trimmed(name + "/body", body, Ppu, cx, cy),
            SpriteCutter.Trimmed(name + "/tail", tail, Ppu, _g.X(tu), _g.Y(tv)),
            Anchor(tu, tv),
            SpriteCutter.Trimmed(name + "/fin", fin, Ppu, _g.X(nu), _g.Y(nv)),
            Anchor(nu, nv),
            SpriteCutter.Whole(name + "/eye", _eye, Ppu),
            SpriteCutter.Whole(name + "/pupil", _pupil, Ppu),
            SpriteCutter.Whole(name + "/lid", lidCanvas, Ppu),
            Anchor(eu, ev),
            (_eyeR - _pupilR - _eyeR * 0.08f) / Ppu,
            Anchor(_design.MouthAt.U, _design.MouthAt.V),
            PortraitSprite(name + "/portrait", portrait));
    }

    /// <summary>Portraits are centred on their ink so slots can show them at native size.</summary>
    static Sprite PortraitSprite(string name, Canvas c)
    {
        return SpriteCutter.Whole(name, c, SpriteCutter.InkBox(c), Ppu);
    }

    Canvas Layer(List<FishLayer> layers, FishPalette p, ref Canvas? surface)
    {
        // List order is stacking order; only the brushes depend on the palette.
        var c = Surface(ref surface);
        foreach (var l in layers) c.Fill(l.Mask, l.Paint(p), l.Opacity, l.Mode);
        return c;
    }

    // a look keeps only the pictures cut from these surfaces, never the surfaces themselves
    Canvas Surface(ref Canvas? surface)
    {
        // Later calls must clear first, or the previous colour would show through translucent
        // layers.
        if (surface is null) return surface = new Canvas(_w, _h);
        surface.Clear();
        return surface;
    }

    /// <summary>
    /// Flips v because designs measure y down and looks y up: (0.3, -0.1) becomes (0.3, 0.1). No
    /// scaling is needed, since drawing and cutting both use Ppu.
    /// </summary>
    static Vector2 Anchor(float u, float v) => new(u, -v);
}
