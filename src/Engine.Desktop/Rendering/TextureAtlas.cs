using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every picture the game draws, packed into a few shared pages on its first use, so a frame binds few
/// textures. Each picture goes to a mipmapped page (pictures drawn shrunk: fish, bubbles, effects) or a plain
/// one (the sea's layers, the UI, text; filtered bilinearly), as the painter asks on its first use. A picture
/// whose Version changes is written again in place.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    // plain pages are wide enough for the sea's 1280-pixel strips; the pictures drawn shrunk are small. The
    // first page of each kind is smaller: making a page clears its memory, and the first frame should not wait
    // for more than the login screen needs.
    const int PlainWidth = 2048, PlainHeight = 1024, MipSize = 1024, FirstPlain = 1024, FirstMip = 512, PlainGutter = 1;
    readonly Dictionary<PixelImage, (AtlasTile tile, int version, AtlasPage page)> _tiles = new(ReferenceEqualityComparer.Instance);
    readonly List<AtlasPage> _plain = new(), _mipmapped = new();
    readonly Dictionary<uint, AtlasPage> _byTexture = new();

    /// <summary>Textures (pages) in use.</summary>
    public int Count => _byTexture.Count;
    /// <summary>Pictures placed so far.</summary>
    public int Pictures => _tiles.Count;

    public AtlasTile Get(PixelImage image, bool shrunk)
    {
        if (_tiles.TryGetValue(image, out var entry))
        {
            if (entry.version == image.Version) return entry.tile;
            var g = Gutter(entry.page);
            entry.page.Upload(entry.tile.X - g, entry.tile.Y - g, TilePixels.From(image, g, entry.page.Align, entry.page.Levels));
            _tiles[image] = entry with { version = image.Version };
            return entry.tile;
        }
        var (page, x, y) = Place(image, shrunk);
        int gutter = Gutter(page);
        page.Upload(x, y, TilePixels.From(image, gutter, page.Align, page.Levels));
        var tile = new AtlasTile(page.Texture, x + gutter, y + gutter, page.Width, page.Height);
        _tiles[image] = (tile, image.Version, page);
        return tile;
    }

    /// <summary>The pixel size of a page's texture (0 × 0 for a texture that is not a page).</summary>
    public (int width, int height) SizeOf(uint texture) =>
        _byTexture.TryGetValue(texture, out var page) ? (page.Width, page.Height) : (0, 0);

    /// <summary>A white texel on the page of <paramref name="texture"/> (or on the first plain page), for plain-colour quads.</summary>
    public (uint texture, float s, float t) White(uint texture)
    {
        if (!_byTexture.TryGetValue(texture, out var page)) page = _plain.Count > 0 ? _plain[0] : NewPage(_plain, false, FirstPlain, FirstPlain);
        return (page.Texture, page.White.s, page.White.t);
    }

    (AtlasPage page, int x, int y) Place(PixelImage image, bool mipmapped)
    {
        var pages = mipmapped ? _mipmapped : _plain;
        int align = mipmapped ? AtlasPage.MipAlign : 1, gutter = mipmapped ? AtlasPage.MipAlign : PlainGutter;
        var (w, h) = TilePixels.SlotSize(image.Width, image.Height, gutter, align);
        foreach (var p in pages)
            if (p.TryPlace(w, h, out int px, out int py)) return (p, px, py);
        // a picture larger than a page gets a page of its own size
        bool first = pages.Count == 0;
        int pw = mipmapped ? (first ? FirstMip : MipSize) : first ? FirstPlain : PlainWidth;
        int ph = mipmapped ? (first ? FirstMip : MipSize) : first ? FirstPlain : PlainHeight;
        var page = NewPage(pages, mipmapped, Math.Max(pw, w), Math.Max(ph, h));
        if (!page.TryPlace(w, h, out int x, out int y)) throw new InvalidOperationException($"a {image.Width}×{image.Height} picture does not fit its own page");
        return (page, x, y);
    }

    AtlasPage NewPage(List<AtlasPage> pages, bool mipmapped, int width, int height)
    {
        var page = new AtlasPage(width, height, mipmapped);
        pages.Add(page);
        _byTexture[page.Texture] = page;
        return page;
    }

    static int Gutter(AtlasPage page) => page.Mipmapped ? AtlasPage.MipAlign : PlainGutter;

    public void Dispose()
    {
        foreach (var p in _byTexture.Values) p.Dispose();
        _byTexture.Clear();
        _plain.Clear();
        _mipmapped.Clear();
        _tiles.Clear();
    }
}
