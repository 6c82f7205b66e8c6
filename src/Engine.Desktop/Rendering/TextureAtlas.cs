using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every picture the game draws, packed into a few shared pages on its first use, so a frame binds few
/// textures. Each picture goes to a mipmapped page (pictures drawn shrunk: fish, bubbles, effects) or a plain
/// one (the sea's layers, the UI, text; filtered bilinearly), as the painter asks on its first use. Pages are
/// layers of one array texture when the quad shader can sample it (<see cref="UseLayers"/>), so a frame binds
/// one texture for them all. Once on a page a picture's own pixels are let go (unless it keeps them); one whose
/// Version changes is written again in place.
/// </summary>
/// <summary>How a picture is drawn, which decides its page on its first use.</summary>
public enum AtlasUse
{
    /// <summary>At about its size or larger: a plain page, filtered bilinearly.</summary>
    Plain,
    /// <summary>Shrunk at most sizes: a mipmapped page.</summary>
    Shrunk,
    /// <summary>Behind everything else, plain: a texture of its own.</summary>
    Backdrop,
}

public sealed class TextureAtlas : IDisposable
{
    // a page's memory is taken (and cleared) when it is made, filled or not: pages are a megapixel (a layer),
    // without layers the first mipmapped one smaller (the login screen needs little), and a picture too large
    // for one (the sea's 1280-pixel strips) gets a page of its own size
    const int PageSize = PageArray.Size, FirstMip = 512;
    // the gutter a picture's edge pixels are repeated into: a texel for bilinear filtering; on mipmapped pages
    // half a texel of the smallest level, whose texels (8 pixels wide) never straddle two pictures' slots
    const int PlainGutter = 1, MipGutter = AtlasPage.MipAlign / 2;
    readonly Dictionary<PixelImage, (AtlasTile tile, int version, AtlasPage page)> _tiles = new(ReferenceEqualityComparer.Instance);
    readonly List<AtlasPage> _plain = new(), _mipmapped = new(), _all = new();
    readonly Dictionary<uint, AtlasPage> _byTexture = new();
    PageArray? _array;

    /// <summary>Textures in use: the page array counts once, however many layers it has.</summary>
    public int Count => _byTexture.Count + (_array is { Layers: > 0 } ? 1 : 0);
    /// <summary>Pages in use (layers of the array and textures of their own).</summary>
    public int Pages => _all.Count;
    /// <summary>Memory the pages take (with their mip levels), in bytes.</summary>
    public long Bytes => _all.Sum(p => p.OwnBytes) + (_array?.Bytes ?? 0);
    /// <summary>The share of the pages' area taken by pictures.</summary>
    public double Filled => _all.Count == 0 ? 0 :
        _all.Sum(p => p.Filled * p.Width * p.Height) / _all.Sum(p => (double)p.Width * p.Height);
    /// <summary>Pictures placed so far.</summary>
    public int Pictures => _tiles.Count;

    /// <summary>Pages made from now on become layers of one array texture (when the quad shader can sample one).</summary>
    public void UseLayers() => _array ??= new PageArray();

    /// <summary>Binds the page array for the frame (rlgl never touches its unit).</summary>
    public void BindPages() => _array?.Bind();

    public AtlasTile Get(PixelImage image, bool shrunk) => Get(image, shrunk ? AtlasUse.Shrunk : AtlasUse.Plain);

    public AtlasTile Get(PixelImage image, AtlasUse use)
    {
        // the parts of one fish, the glyphs of one font size: a picture is often asked for several times running
        if (ReferenceEquals(image, _last.image) && image.Version == _last.version) return _last.tile;
        var tile = Find(image, use);
        _last = (image, image.Version, tile);
        return tile;
    }

    (PixelImage? image, int version, AtlasTile tile) _last;

    AtlasTile Find(PixelImage image, AtlasUse use)
    {
        if (_tiles.TryGetValue(image, out var entry))
        {
            if (entry.version == image.Version) return entry.tile;
            var g = Gutter(entry.page);
            entry.page.Upload(entry.tile.X - g, entry.tile.Y - g, TilePixels.From(image, g, entry.page.Align, entry.page.Levels));
            _tiles[image] = entry with { version = image.Version };
            return entry.tile;
        }
        var (page, x, y) = use == AtlasUse.Backdrop ? PlaceAlone(image) : Place(image, use == AtlasUse.Shrunk);
        int gutter = Gutter(page);
        page.Upload(x, y, TilePixels.From(image, gutter, page.Align, page.Levels));
        var tile = page.Tile(x + gutter, y + gutter);
        _tiles[image] = (tile, image.Version, page);
        image.ReleasePixels();
        return tile;
    }

    /// <summary>The pixel size of a page's texture, a layer's for the array (0 × 0 for a texture that is not a page).</summary>
    public (int width, int height) SizeOf(uint texture) =>
        texture == PageArray.Key && _array != null ? (PageArray.Size, PageArray.Size) :
        _byTexture.TryGetValue(texture, out var page) ? (page.Width, page.Height) : (0, 0);

    /// <summary>
    /// A white texel on a page of <paramref name="texture"/> (or on the first plain page), for plain-colour quads:
    /// the tile of the page and the texel's texture point.
    /// </summary>
    public (AtlasTile page, float s, float t) White(uint texture)
    {
        AtlasPage? page = null;
        if (texture == PageArray.Key) page = _whiteLayer;
        else if (_byTexture.TryGetValue(texture, out var own) && own.White != null) page = own;
        page ??= _plain.Find(p => p.White != null) ?? NewPage(_plain, false, PageSize, PageSize);
        var (s, t) = page.White!.Value;
        return (page.Tile(0, 0), s, t);
    }

    (AtlasPage page, int x, int y) Place(PixelImage image, bool mipmapped)
    {
        var pages = mipmapped ? _mipmapped : _plain;
        int align = mipmapped ? AtlasPage.MipAlign : 1, gutter = mipmapped ? MipGutter : PlainGutter;
        var (w, h) = TilePixels.SlotSize(image.Width, image.Height, gutter, align);
        foreach (var p in pages)
            if (p.TryPlace(w, h, out int px, out int py)) return (p, px, py);
        int size = mipmapped && pages.Count == 0 && _array == null ? FirstMip : PageSize;
        var page = w > size || h > size ? NewPage(pages, mipmapped, w, h, white: false) : NewPage(pages, mipmapped, size, size);
        if (!page.TryPlace(w, h, out int x, out int y)) throw new InvalidOperationException($"a {image.Width}×{image.Height} picture does not fit its own page");
        return (page, x, y);
    }

    // a plain texture of the picture's own size: the backdrop's pictures are drawn first, all of them, and
    // drawing them from textures of their own puts the backdrop in one batch of its own, before every layer
    (AtlasPage page, int x, int y) PlaceAlone(PixelImage image)
    {
        var (w, h) = TilePixels.SlotSize(image.Width, image.Height, PlainGutter, 1);
        var page = NewPage(_plain, false, w, h, white: false, layered: false);
        if (!page.TryPlace(w, h, out int x, out int y)) throw new InvalidOperationException($"a {image.Width}×{image.Height} picture does not fit its own page");
        return (page, x, y);
    }

    AtlasPage NewPage(List<AtlasPage> pages, bool mipmapped, int width, int height, bool white = true, bool layered = true)
    {
        var page = new AtlasPage(width, height, mipmapped, white, layered ? _array : null);
        pages.Add(page);
        _all.Add(page);
        if (page.Layer < 0) _byTexture[page.Texture] = page;
        else if (_whiteLayer == null && page.White != null) _whiteLayer = page;
        return page;
    }

    // the layer whose white texel plain-colour quads drawn among layers use
    AtlasPage? _whiteLayer;

    static int Gutter(AtlasPage page) => page.Mipmapped ? MipGutter : PlainGutter;

    public void Dispose()
    {
        foreach (var p in _all) p.Dispose();
        _array?.Dispose();
        _all.Clear();
        _byTexture.Clear();
        _plain.Clear();
        _mipmapped.Clear();
        _tiles.Clear();
        _last = default;
    }
}
