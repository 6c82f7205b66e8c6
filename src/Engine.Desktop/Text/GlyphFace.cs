using Raylib_cs;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// The game's font at one size. Characters are rasterised when first asked for, so start-up pays only for
/// the text its first screens show.
/// </summary>
public sealed class GlyphFace
{
    readonly Func<int, Glyph> _rasterise;
    readonly HashSet<int> _known;
    readonly Dictionary<int, Glyph> _glyphs = new();

    public int BaseSize { get; }

    GlyphFace(int baseSize, HashSet<int> known, Func<int, Glyph> rasterise)
    {
        BaseSize = baseSize;
        _known = known;
        _rasterise = rasterise;
    }

    /// <summary>The glyph of a character; characters outside the face's set draw as '?'.</summary>
    public Glyph this[int codepoint]
    {
        get
        {
            if (!_known.Contains(codepoint)) codepoint = '?';
            if (!_glyphs.TryGetValue(codepoint, out var g)) _glyphs[codepoint] = g = _rasterise(codepoint);
            return g;
        }
    }

    /// <summary>A face of a TrueType file's bytes, or null when the file is not a font raylib can rasterise.</summary>
    public static unsafe GlyphFace? FromTrueType(byte[] file, int size, HashSet<int> codepoints)
    {
        var face = new GlyphFace(size, codepoints, cp => Rasterise(file, size, cp));
        return face['A'].Picture != null ? face : null;
    }

    static unsafe Glyph Rasterise(byte[] file, int size, int codepoint)
    {
        GlyphInfo* info;
        fixed (byte* data = file) info = Raylib.LoadFontData(data, file.Length, size, &codepoint, 1, FontType.Default);
        if (info == null) return new Glyph(0, 0, 0, 0, null);
        try
        {
            var g = *info;
            return new Glyph(g.AdvanceX, g.OffsetX, g.OffsetY, g.Image.Width, codepoint == ' ' ? null : Picture(g.Image, 0, 0, g.Image.Width, g.Image.Height));
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }

    /// <summary>
    /// raylib's built-in bitmap font (when no TrueType file loads), cut from its atlas and blown up pixel by
    /// pixel, so text drawn several times its size stays as crisp as the bitmap itself.
    /// </summary>
    public static unsafe GlyphFace BuiltIn()
    {
        const int Blow = 4;
        var font = Raylib.GetFontDefault();
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var glyphs = new Dictionary<int, Glyph>();
        var known = new HashSet<int>();
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            known.Add(g.Value);
            // the atlas holds grey and alpha per pixel: the alpha is the coverage
            glyphs[g.Value] = new Glyph(g.AdvanceX * Blow, g.OffsetX * Blow, g.OffsetY * Blow, (int)r.Width * Blow,
                g.Value == ' ' ? null : Picture(atlas, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, alphaChannel: true, Blow));
        }
        Raylib.UnloadImage(atlas);
        return new GlyphFace(font.BaseSize * Blow, known, cp => glyphs.TryGetValue(cp, out var g) ? g : glyphs['?']);
    }

    /// <summary>A glyph's pixels (grey coverage, or the alpha of grey-and-alpha pixels) as white with alpha, with a margin.</summary>
    static unsafe PixelImage? Picture(Image image, int x0, int y0, int w, int h, bool alphaChannel = false, int blow = 1)
    {
        if (w <= 0 || h <= 0 || image.Data == null) return null;
        int m = Glyph.Margin, stride = alphaChannel ? 2 : 1;
        // outlines are baked from the glyph's picture after it may have been shown: it keeps its pixels
        var picture = new PixelImage(w * blow + 2 * m, h * blow + 2 * m) { KeepPixels = true };
        var src = (byte*)image.Data;
        bool ink = false;
        for (int y = 0; y < h * blow; y++)
            for (int x = 0; x < w * blow; x++)
            {
                byte a = src[((y0 + y / blow) * image.Width + x0 + x / blow) * stride + (alphaChannel ? 1 : 0)];
                picture[x + m, y + m] = new Color32(255, 255, 255, a);
                ink |= a != 0;
            }
        return ink ? picture : null;
    }
}
