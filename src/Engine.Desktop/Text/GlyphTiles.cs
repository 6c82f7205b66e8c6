using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Outlined glyph pictures, baked once per face, character and style and kept for the next frame.</summary>
public sealed class GlyphTiles
{
    readonly Dictionary<(GlyphFace, int, OutlineStyle), (PixelImage picture, int pad)> _outlined = new();

    public int Count => _outlined.Count;

    /// <summary>The glyph with its outline, and how far the picture reaches beyond the glyph's own on each side.</summary>
    public (PixelImage picture, int pad) Outlined(GlyphFace face, int codepoint, PixelImage glyph, OutlineStyle style)
    {
        var key = (face, codepoint, style);
        if (!_outlined.TryGetValue(key, out var baked))
            _outlined[key] = baked = OutlinedGlyph.Bake(glyph, style.Width, style.Fill, style.Outline);
        return baked;
    }
}
