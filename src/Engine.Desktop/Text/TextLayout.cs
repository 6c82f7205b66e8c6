using System.Numerics;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// Splits text into lines (at newlines, and at spaces where a line is wider than its box) and measures them
/// with the real font. Drawing and measuring share it, so a label's preferred size is what gets drawn.
/// </summary>
public sealed class TextLayout
{
    public const float LineSpacing = 1.2f;
    readonly FontSet _fonts;
    readonly Dictionary<(string, float), float> _widths = new();

    public TextLayout(FontSet fonts) => _fonts = fonts;

    public FontSet Fonts => _fonts;

    public float Spacing(float size) => _fonts.IsFallback ? size / 10f : 0f;

    public float Width(string line, float size)
    {
        if (line.Length == 0) return 0;
        var key = (line, size);
        if (_widths.TryGetValue(key, out var w)) return w;
        if (_widths.Count > 8192) _widths.Clear();
        w = Advance(_fonts.For(size), line, size, Spacing(size));
        _widths[key] = w;
        return w;
    }

    // as raylib measures: the glyphs' advances (their width where a glyph has none), spacing between characters
    static float Advance(GlyphFace face, string line, float size, float spacing)
    {
        float sum = 0;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var g = face[rune.Value];
            sum += g.Advance > 0 ? g.Advance : g.Width + g.OffsetX;
            count++;
        }
        return sum * size / face.BaseSize + (count - 1) * spacing;
    }

    /// <summary>Size of the unwrapped text: the widest line by the number of lines times the line height.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size * LineSpacing);
        var lines = text.Split('\n');
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, Width(l, size));
        return new Vector2(widest, lines.Length * size * LineSpacing);
    }

    /// <summary>The lines to draw in a box <paramref name="maxWidth"/> wide (no wrapping when it is zero or less).</summary>
    public List<string> Lines(string text, float size, float maxWidth)
    {
        var result = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (maxWidth <= 0 || Width(line, size) <= maxWidth + 1 || !line.Contains(' ')) { result.Add(line); continue; }
            var words = line.Split(' ');
            var current = words[0];
            for (int i = 1; i < words.Length; i++)
            {
                var candidate = current + " " + words[i];
                if (Width(candidate, size) <= maxWidth + 1) current = candidate;
                else { result.Add(current); current = words[i]; }
            }
            result.Add(current);
        }
        return result;
    }
}
