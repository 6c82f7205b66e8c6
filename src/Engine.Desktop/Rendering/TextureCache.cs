/*
 * Hands out a GPU texture for a picture and keeps it in step with the picture's Version. Get
 * returns the stored texture while the version matches, rewrites it in place through Upload when
 * only the content changed, and otherwise makes one through Create. Both paths first run
 * Premultiply, which fills the shared _scratch buffer that raylib then reads while it is pinned.
 * The cache owns the textures: a resize or Dispose unloads them, so a caller should ask Get again
 * rather than hold on to a result.
 */
using Raylib_cs;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// One GPU texture per <see cref="PixelImage"/>: uploaded on first use, uploaded again when its Version changes.
/// Pixels are premultiplied on upload so bilinear filtering never bleeds the colour of transparent pixels.
/// </summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<PixelImage, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    byte[] _scratch = [];

    public int Count => _textures.Count;

    public Texture2D Get(PixelImage image)
    {
        if (_textures.TryGetValue(image, out var entry))
        {
            if (entry.version == image.Version) return entry.texture;
            // A texture's storage is sized when it is created, so new pixels fit it only at the
            // same width and height.
            if (entry.texture.Width == image.Width && entry.texture.Height == image.Height)
            {
                Upload(image, entry.texture);
                _textures[image] = (entry.texture, image.Version);
                return entry.texture;
            }
            Raylib.UnloadTexture(entry.texture);
        }
        var texture = Create(image);
        _textures[image] = (texture, image.Version);
        return texture;
    }

    unsafe Texture2D Create(PixelImage image)
    {
        Premultiply(image);
        Texture2D texture;
        fixed (byte* data = _scratch)
        {
            var cpu = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        Raylib.GenTextureMipmaps(ref texture);
        // trilinear keeps small fish in tanks smooth; mipmaps average premultiplied colours correctly
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    unsafe void Upload(PixelImage image, Texture2D texture)
    {
        Premultiply(image);
        fixed (byte* data = _scratch) Raylib.UpdateTexture(texture, data);
        // UpdateTexture writes the full-size level only; without this a shrunk picture would still
        // show its old content.
        if (texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref texture);
    }

    void Premultiply(PixelImage image)
    {
        int n = image.Width * image.Height * 4;
        // The buffer only grows, so bytes past n may belong to a larger, earlier picture; the
        // image's width and height keep them from being read.
        if (_scratch.Length < n) _scratch = new byte[n];
        var px = image.Pixels;
        for (int i = 0, o = 0; i < px.Length; i++, o += 4)
        {
            var c = px[i];
            int a = c.A;
            // Adding 127 rounds to nearest: 255 at alpha 128 gives 32767 / 255 = 128.
            _scratch[o] = (byte)((c.R * a + 127) / 255);
            _scratch[o + 1] = (byte)((c.G * a + 127) / 255);
            _scratch[o + 2] = (byte)((c.B * a + 127) / 255);
            _scratch[o + 3] = (byte)a;
        }
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
