/*
 * Turns one text command into textured quads. Draw asks the layout for a face, the wrapped lines
 * and their widths, places the block and then each line by the alignment, and walks the runes with
 * a pen that moves right after each one. Lengths taken from the face are in pixels of its base
 * size, so they are multiplied by size / BaseSize before they reach the batch.
 */
using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// Draws a text command: wrapped and aligned in its box, turned about the box centre, one quad per glyph.
/// Plain glyphs are tinted with the text's colour; outlined text draws glyphs with the outline baked in.
/// </summary>
public sealed class TextPainter
{
    readonly TextLayout _layout;
    readonly TextureAtlas _atlas;
    readonly QuadBatch _batch;
    readonly GlyphTiles _tiles = new();

    public TextPainter(TextLayout layout, TextureAtlas atlas, QuadBatch batch)
    {
        _layout = layout;
        _atlas = atlas;
        _batch = batch;
    }

    public void Draw(in DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize < 1f) return;
        float size = cmd.FontSize;
        var face = _layout.Fonts.For(size);
        bool outlined = cmd.OutlineWidth > 0.25f && cmd.OutlineColor.A > 0.002f;
        Color tint;
        OutlineStyle style = default;
        if (outlined)
        {
            // the quad's tint carries the text's alpha; the baked picture its colours
            float alpha = Math.Clamp(MathF.Max(cmd.Color.A, cmd.OutlineColor.A), 0f, 1f);
            // The picture is scaled by size / BaseSize when drawn, so the width is divided by that
            // here. Both alphas are taken relative to the larger one, which the tint puts back:
            // text 0.5 and outline 0.25 bake as 1 and 0.5 under a tint of 0.5. The outlined test
            // keeps alpha above zero, so the division holds.
            style = OutlineStyle.Of(cmd.OutlineWidth * face.BaseSize / size, cmd.Color, cmd.Color.A / alpha, cmd.OutlineColor, cmd.OutlineColor.A / alpha);
            tint = QuadPainter.Premultiplied(new Tidepool.Engine.Drawing.Color(1, 1, 1, alpha));
        }
        else tint = QuadPainter.Premultiplied(cmd.Color);
        if (tint.A == 0) return;

        var rect = cmd.TextRect;
        float spacing = _layout.Spacing(size);
        var lines = _layout.Lines(cmd.Text, size, rect.Width);
        float lineHeight = size * TextLayout.LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        // A block taller than its box spills over by alignment: with height 100 and block 140, the
        // middle row starts 20 above the box and the bottom row 40 above.
        float top = Row(cmd.Align) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Bottom - blockHeight,
        };
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        // Rotation is in degrees; a turn of 0.01 or less counts as none, so the line still gets
        // whole-pixel placement.
        bool turned = MathF.Abs(cmd.Rotation) > 0.01f;
        var turn = Matrix3x2.CreateRotation(cmd.Rotation * MathF.PI / 180f, centre);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float width = _layout.Width(line, size);
            float x = Column(cmd.Align) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.Right - width,
            };
            var at = new Vector2(x, top + i * lineHeight + (lineHeight - size) / 2);
            if (!turned) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y)); // whole pixels keep glyphs sharp
            float scale = size / face.BaseSize, pen = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                var g = face[rune.Value];
                if (g.Picture is { } plain)
                {
                    var (picture, pad) = outlined ? _tiles.Outlined(face, rune.Value, plain, style) : (plain, 0);
                    // Pictures carry a border of Margin, plus pad when outlined, so both are taken
                    // off to keep the glyph itself in the same place with or without an outline.
                    float x0 = at.X + pen + (g.OffsetX - Glyph.Margin - pad) * scale, y0 = at.Y + (g.OffsetY - Glyph.Margin - pad) * scale;
                    float x1 = x0 + picture.Width * scale, y1 = y0 + picture.Height * scale;
                    // The corners run bottom left, bottom right, top right, top left. The texture
                    // corners below are taken at the bottom left and top right to match, so
                    // changing one order without the other flips the glyphs.
                    Vector2 p0 = new(x0, y1), p1 = new(x1, y1), p2 = new(x1, y0), p3 = new(x0, y0);
                    if (turned)
                    {
                        p0 = Vector2.Transform(p0, turn); p1 = Vector2.Transform(p1, turn);
                        p2 = Vector2.Transform(p2, turn); p3 = Vector2.Transform(p3, turn);
                    }
                    var tile = _atlas.Get(picture, shrunk: false);
                    var (s0, t0) = tile.At(0, picture.Height);
                    var (s1, t1) = tile.At(picture.Width, 0);
                    _batch.Quad(tile.Texture, p0, p1, p2, p3, s0, t0, s1, t1, tint, glyph: true);
                }
                // The pen moves even when a rune has no picture, so blanks still take up room.
                pen += (g.Advance == 0 ? g.Width : g.Advance) * scale + spacing;
            }
        }
    }

    /// <summary>
    /// Row and Column rely on the enum being numbered row by row, three to a row: value 5 gives row
    /// 1, column 2.
    /// </summary>
    static int Row(TextAlign a) => (int)a / 3;
    static int Column(TextAlign a) => (int)a % 3;
}
