namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// One texture that many pictures share, so quads of different pictures draw in one draw call. Pictures are
/// packed along the page's skyline and never moved; a mipmapped page keeps a few smaller levels, written a
/// picture at a time.
/// </summary>
sealed class AtlasPage : IDisposable
{
    /// <summary>Levels of a mipmapped page: down to an eighth, so pictures aligned to 8 pixels never share a texel.</summary>
    public const int MipLevels = 4, MipAlign = 8;
    readonly Skyline _skyline;

    public uint Texture { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Mipmapped { get; }
    public int Levels => Mipmapped ? MipLevels : 1;
    public int Align => Mipmapped ? MipAlign : 1;
    /// <summary>Page pixel at the middle of a small white block, for quads of plain colour; null on a page made for one picture.</summary>
    public (float s, float t)? White { get; private set; }

    public unsafe AtlasPage(int width, int height, bool mipmapped, bool white = true)
    {
        Width = width;
        Height = height;
        Mipmapped = mipmapped;
        _skyline = new Skyline(width, height);
        Gl.GenTextures(1, out uint id);
        Texture = id;
        Gl.BindTexture(Gl.Texture2D, id);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMaxLevel, Levels - 1);
        // bilinear in the nearest level: blending two levels (trilinear) cost a quarter more of a crowded
        // sea's frame on the software rasteriser, for a difference seen only while a picture grows
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMinFilter, mipmapped ? Gl.LinearMipmapNearest : Gl.Linear);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToEdge);
        Gl.TexParameter(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToEdge);
        // the filter and level count come before the storage: a driver that sizes the storage on its first level
        // then makes a plain page one level, not a whole mip chain a third larger
        for (int k = 0; k < Levels; k++)
            Gl.TexImage2D(Gl.Texture2D, k, Gl.Rgba8, Math.Max(1, width >> k), Math.Max(1, height >> k), 0, Gl.Rgba, Gl.UnsignedByte, null);
        Gl.BindTexture(Gl.Texture2D, 0);
        if (!white) return;
        var block = new Tidepool.Engine.Drawing.PixelImage(Align, Align);
        Array.Fill(block.Pixels, new Tidepool.Engine.Drawing.Color32(255, 255, 255));
        var tile = TilePixels.From(block, Align, Align, Levels);
        if (TryPlace(tile.Width, tile.Height, out int x, out int y))
        {
            Upload(x, y, tile);
            White = ((x + tile.Width / 2f) / width, (y + tile.Height / 2f) / height);
        }
    }

    /// <summary>The share of the page taken.</summary>
    public double Filled => _skyline.Filled;

    /// <summary>Finds room for a slot (already rounded to <see cref="Align"/>); false when the page is full.</summary>
    public bool TryPlace(int w, int h, out int x, out int y) => _skyline.TryPlace(w, h, out x, out y);

    public unsafe void Upload(int x, int y, TilePixels tile)
    {
        Gl.BindTexture(Gl.Texture2D, Texture);
        for (int k = 0; k < tile.Levels.Length && k < Levels; k++)
        {
            fixed (byte* data = tile.Levels[k])
                Gl.TexSubImage2D(Gl.Texture2D, k, x >> k, y >> k, Math.Max(1, tile.Width >> k), Math.Max(1, tile.Height >> k), Gl.Rgba, Gl.UnsignedByte, data);
        }
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    public void Dispose() => Gl.DeleteTextures(1, Texture);
}
