using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Draws a text command: wrapped and aligned in its box, turned about the box centre, with an outline.</summary>
public sealed class TextPainter
{
    readonly TextLayout _layout;

    public TextPainter(TextLayout layout) => _layout = layout;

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
            var origin = centre - at;
            if (outlined) DrawOutline(font, line, centre, origin, cmd.Rotation, size, spacing, cmd.OutlineWidth, outline);
            Raylib.DrawTextPro(font, line, centre, origin, cmd.Rotation, size, spacing, fill);
        }
    }

    static void DrawOutline(Font font, string line, Vector2 centre, Vector2 origin, float rotation, float size, float spacing, float width, Color color)
    {
        // a ring of offset copies; thick outlines get a second, inner ring so corners stay filled
        int steps = width <= 2f ? 8 : 16;
        for (int ring = width > 3f ? 2 : 1; ring >= 1; ring--)
        {
            float r = width * ring / (width > 3f ? 2f : 1f);
            for (int k = 0; k < steps; k++)
            {
                float a = k * MathF.Tau / steps;
                var offset = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                Raylib.DrawTextPro(font, line, centre, origin - offset, rotation, size, spacing, color);
            }
        }
    }

    static int Row(TextAlign a) => (int)a / 3;
    static int Column(TextAlign a) => (int)a % 3;
}
