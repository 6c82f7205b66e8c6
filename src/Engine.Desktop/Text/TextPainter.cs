using System.Numerics;
using System.Text;
using Raylib_cs;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Draws a text command: wrapped and aligned in its box, turned about the box centre, with an outline.</summary>
public sealed class TextPainter
{
    readonly TextLayout _layout;
    readonly QuadBatch _batch;
    readonly Dictionary<(uint, int), int> _glyphIndex = new();

    public TextPainter(TextLayout layout, QuadBatch batch)
    {
        _layout = layout;
        _batch = batch;
    }

    public void Draw(in DrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize < 1f) return;
        float size = cmd.FontSize;
        var rect = cmd.TextRect;
        var font = _layout.Fonts.For(size);
        float spacing = _layout.Spacing(size);
        var lines = _layout.Lines(cmd.Text, size, rect.Width);
        float lineHeight = size * TextLayout.LineSpacing;
        float blockHeight = lines.Count * lineHeight;
        float top = Row(cmd.Align) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Bottom - blockHeight,
        };
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        bool turned = MathF.Abs(cmd.Rotation) > 0.01f;
        var turn = Matrix3x2.CreateRotation(cmd.Rotation * MathF.PI / 180f, centre);
        var fill = QuadPainter.Premultiplied(cmd.Color);
        var outline = QuadPainter.Premultiplied(cmd.OutlineColor);
        bool outlined = cmd.OutlineWidth > 0.25f && outline.A > 0;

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
            if (outlined) DrawOutline(font, line, at, turned, turn, size, spacing, cmd.OutlineWidth, outline);
            DrawLine(font, line, at, turned, turn, size, spacing, fill);
        }
    }

    void DrawOutline(Font font, string line, Vector2 at, bool turned, Matrix3x2 turn, float size, float spacing, float width, Color color)
    {
        // a ring of offset copies; thick outlines get a second, inner ring so corners stay filled
        int steps = width <= 2f ? 8 : 16;
        for (int ring = width > 3f ? 2 : 1; ring >= 1; ring--)
        {
            float r = width * ring / (width > 3f ? 2f : 1f);
            for (int k = 0; k < steps; k++)
            {
                float a = k * MathF.Tau / steps;
                DrawLine(font, line, at + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), turned, turn, size, spacing, color);
            }
        }
    }

    /// <summary>One line of glyph quads from the font's atlas, the pen starting at <paramref name="at"/>.</summary>
    unsafe void DrawLine(Font font, string line, Vector2 at, bool turned, Matrix3x2 turn, float size, float spacing, Color tint)
    {
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pen = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = GlyphIndex(font, rune.Value);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float x0 = at.X + pen + (glyph.OffsetX - pad) * scale, y0 = at.Y + (glyph.OffsetY - pad) * scale;
                float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
                Vector2 p0 = new(x0, y1), p1 = new(x1, y1), p2 = new(x1, y0), p3 = new(x0, y0);
                if (turned)
                {
                    p0 = Vector2.Transform(p0, turn); p1 = Vector2.Transform(p1, turn);
                    p2 = Vector2.Transform(p2, turn); p3 = Vector2.Transform(p3, turn);
                }
                float s0 = (rec.X - pad) / tw, s1 = (rec.X + rec.Width + pad) / tw;
                float t1 = (rec.Y - pad) / th, t0 = (rec.Y + rec.Height + pad) / th;
                _batch.Quad(font.Texture.Id, p0, p1, p2, p3, s0, t0, s1, t1, tint, glyph: true);
            }
            pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    int GlyphIndex(Font font, int codepoint)
    {
        var key = (font.Texture.Id, codepoint);
        if (!_glyphIndex.TryGetValue(key, out var index)) _glyphIndex[key] = index = Raylib.GetGlyphIndex(font, codepoint);
        return index;
    }

    static int Row(TextAlign a) => (int)a / 3;
    static int Column(TextAlign a) => (int)a % 3;
}
