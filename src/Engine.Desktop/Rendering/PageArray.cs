using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// The atlas pages as layers of one array texture, bound beside rlgl's own texture unit for the whole frame, so a
/// frame drawing pictures from many pages changes no texture between them (on the software rasteriser every
/// change is a draw call set up anew). Every layer has the mip levels of a mipmapped page; plain pages leave
/// theirs unwritten and are sampled in the base level only. A new layer makes a larger array and copies the
/// layers so far into it: the old array is held only for that copy.
/// </summary>
sealed class PageArray : IDisposable
{
    public const int Size = 1024, Levels = AtlasPage.MipLevels;
    /// <summary>The texture unit the array is bound to (rlgl uses unit 0 for its own).</summary>
    public const int Unit = 1;
    /// <summary>Stands for the array where a texture is named: quads of every layer share it.</summary>
    public const uint Key = 0xFFFF_FF00;
    uint _texture;

    public int Layers { get; private set; }
    public static int Capacity => LayerCoord.MaxLayers;
    public long Bytes => (long)Layers * Size * Size * 4 * 4 / 3;

    /// <summary>Adds a layer (cleared); false when the array holds as many as a texture point can name.</summary>
    public unsafe bool TryAdd(out int layer)
    {
        layer = Layers;
        if (Layers >= Capacity) return false;
        Gl.GenTextures(1, out uint id);
        Gl.ActiveTexture(Gl.Texture0 + Unit);
        Gl.BindTexture(Gl.Texture2DArray, id);
        for (int k = 0; k < Levels; k++)
            Gl.TexImage3D(Gl.Texture2DArray, k, Gl.Rgba8, Size >> k, Size >> k, Layers + 1, 0, Gl.Rgba, Gl.UnsignedByte, null);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMaxLevel, Levels - 1);
        // as a mipmapped page: bilinear in the nearest level; plain pages bias their level to the base one
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMinFilter, Gl.LinearMipmapNearest);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureWrapT, Gl.ClampToEdge);
        if (_texture != 0)
        {
            for (int k = 0; k < Levels; k++)
                Gl.CopyImageSubData(_texture, Gl.Texture2DArray, k, 0, 0, 0, id, Gl.Texture2DArray, k, 0, 0, 0, Size >> k, Size >> k, Layers);
            Gl.DeleteTextures(1, _texture);
        }
        _texture = id;
        Gl.ActiveTexture(Gl.Texture0);
        Layers++;
        return true;
    }

    /// <summary>Writes a tile's levels at (x, y) of a layer.</summary>
    public unsafe void Upload(int layer, int x, int y, TilePixels tile, int levels)
    {
        Gl.ActiveTexture(Gl.Texture0 + Unit);
        Gl.BindTexture(Gl.Texture2DArray, _texture);
        for (int k = 0; k < tile.Levels.Length && k < levels; k++)
        {
            fixed (byte* data = tile.Levels[k])
                Gl.TexSubImage3D(Gl.Texture2DArray, k, x >> k, y >> k, layer, Math.Max(1, tile.Width >> k), Math.Max(1, tile.Height >> k), 1, Gl.Rgba, Gl.UnsignedByte, data);
        }
        Gl.ActiveTexture(Gl.Texture0);
    }

    /// <summary>Binds the array to its unit (at the start of a frame: nothing else binds arrays, but a frame should not rely on it).</summary>
    public void Bind()
    {
        if (_texture == 0) return;
        Gl.ActiveTexture(Gl.Texture0 + Unit);
        Gl.BindTexture(Gl.Texture2DArray, _texture);
        Gl.ActiveTexture(Gl.Texture0);
    }

    public void Dispose()
    {
        if (_texture != 0) Gl.DeleteTextures(1, _texture);
        _texture = 0;
        Layers = 0;
    }
}
