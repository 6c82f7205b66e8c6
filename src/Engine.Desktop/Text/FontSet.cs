using Raylib_cs;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// The game's font rasterised at a few sizes, so every size is drawn from an atlas at least as large as itself
/// (crisp small labels, smooth big titles). Falls back to raylib's built-in font when no TrueType file loads.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] BaseSizes = [24, 48, 96];
    readonly List<Font> _fonts = new();
    readonly bool _owned;

    /// <summary>The file the fonts came from, or null for the built-in font.</summary>
    public string? FilePath { get; }
    public bool IsFallback => !_owned;

    FontSet(string? path, List<Font> fonts, bool owned)
    {
        FilePath = path;
        _fonts = fonts;
        _owned = owned;
    }

    public static FontSet Load(string? path)
    {
        if (path != null && File.Exists(path))
        {
            var codepoints = Codepoints();
            var fonts = new List<Font>();
            foreach (var size in BaseSizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) break;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                PremultipliedAtlas.Convert(font.Texture);
                fonts.Add(font);
            }
            if (fonts.Count == BaseSizes.Length) return new FontSet(path, fonts, owned: true);
            foreach (var f in fonts) Raylib.UnloadFont(f);
        }
        var builtIn = Raylib.GetFontDefault();
        PremultipliedAtlas.Convert(builtIn.Texture);
        return new FontSet(null, [builtIn], owned: false);
    }

    /// <summary>The smallest atlas that is not smaller than <paramref name="size"/> (the largest for huge text).</summary>
    public Font For(float size)
    {
        foreach (var f in _fonts)
            if (f.BaseSize >= size * 0.95f) return f;
        return _fonts[^1];
    }

    // printable ASCII, Latin-1 and the few symbols the game writes (dashes, ellipsis, quotes, minus, stars, arrows)
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x2264, 0x2265, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
