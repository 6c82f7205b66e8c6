using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every picture the game draws, packed into a few shared pages on its first use, so a frame binds few
/// textures. Each picture goes to a mipmapped page (pictures drawn shrunk: fish, bubbles, effects) or a plain
/// one (the sea's layers, the UI, text; filtered bilinearly), as the painter asks on its first use. Once on a
/// page a picture's own pixels are let go (unless it keeps them); one whose Version changes is written again in place.
/// </summary>
public sealed class TextureAtlas : IDisposable
{
    // a page's memory is taken (and cleared) when it is made, filled or not: pages are a megapixel, the first
    // mipmapped one smaller (the login screen needs little), and a picture too large for one (the sea's
    // 1280-pixel strips) gets a page of its own size
    const int PageSize = 1024, FirstMip = 512;
    // the gutter a picture's edge pixels are repeated into: a texel for bilinear filtering; on mipmapped pages
    // half a texel of the smallest level, whose texels (8 pixels wide) never straddle two pictures' slots
    const int PlainGutter = 1, MipGutter = AtlasPage.MipAlign / 2;
    readonly Dictionary<PixelImage, (AtlasTile tile, int version, AtlasPage page)> _tiles = new(ReferenceEqualityComparer.Instance);
    readonly List<AtlasPage> _plain = new(), _mipmapped = new();
    readonly Dictionary<uint, AtlasPage> _byTexture = new();

    /// <summary>Textures (pages) in use.</summary>
    public int Count => _byTexture.Count;
    /// <summary>Memory the pages take (with their mip levels), in bytes.</summary>
    public long Bytes => _byTexture.Values.Sum(p => (long)p.Width * p.Height * 4 * (p.Mipmapped ? 4 : 3) / 3);
    /// <summary>The share of the pages' area taken by pictures.</summary>
    public double Filled => _byTexture.Count == 0 ? 0 :
        _byTexture.Values.Sum(p => p.Filled * p.Width * p.Height) / _byTexture.Values.Sum(p => (double)p.Width * p.Height);
    /// <summary>Pictures placed so far.</summary>
    public int Pictures => _tiles.Count;

    public AtlasTile Get(PixelImage image, bool shrunk)
    {
        // the parts of one fish, the glyphs of one font size: a picture is often asked for several times running
        if (ReferenceEquals(image, _last.image) && image.Version == _last.version) return _last.tile;
        var tile = Find(image, shrunk);
        _last = (image, image.Version, tile);
        return tile;
    }

    (PixelImage? image, int version, AtlasTile tile) _last;

    AtlasTile Find(PixelImage image, bool shrunk)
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
        image.ReleasePixels();
        return tile;
    }

    /// <summary>The pixel size of a page's texture (0 × 0 for a texture that is not a page).</summary>
    public (int width, int height) SizeOf(uint texture) =>
        _byTexture.TryGetValue(texture, out var page) ? (page.Width, page.Height) : (0, 0);

    /// <summary>A white texel on the page of <paramref name="texture"/> (or on the first plain page), for plain-colour quads.</summary>
    public (uint texture, float s, float t) White(uint texture)
    {
        if (!_byTexture.TryGetValue(texture, out var page) || page.White == null)
            page = _plain.Count > 0 ? _plain[0] : NewPage(_plain, false, PageSize, PageSize);
        var (s, t) = page.White!.Value;
        return (page.Texture, s, t);
    }

    (AtlasPage page, int x, int y) Place(PixelImage image, bool mipmapped)
    {
        var pages = mipmapped ? _mipmapped : _plain;
        int align = mipmapped ? AtlasPage.MipAlign : 1, gutter = mipmapped ? MipGutter : PlainGutter;
        var (w, h) = TilePixels.SlotSize(image.Width, image.Height, gutter, align);
        foreach (var p in pages)
            if (p.TryPlace(w, h, out int px, out int py)) return (p, px, py);
        int size = mipmapped && pages.Count == 0 ? FirstMip : PageSize;
        var page = w > size || h > size ? NewPage(pages, mipmapped, w, h, white: false) : NewPage(pages, mipmapped, size, size);
        if (!page.TryPlace(w, h, out int x, out int y)) throw new InvalidOperationException($"a {image.Width}×{image.Height} picture does not fit its own page");
        return (page, x, y);
    }

    AtlasPage NewPage(List<AtlasPage> pages, bool mipmapped, int width, int height, bool white = true)
    {
        var page = new AtlasPage(width, height, mipmapped, white);
        pages.Add(page);
        _byTexture[page.Texture] = page;
        return page;
    }

    static int Gutter(AtlasPage page) => page.Mipmapped ? MipGutter : PlainGutter;

    public void Dispose()
    {
        foreach (var p in _byTexture.Values) p.Dispose();
        _byTexture.Clear();
        _plain.Clear();
        _mipmapped.Clear();
        _tiles.Clear();
        _last = default;
    }
}
