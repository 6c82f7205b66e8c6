using System.Buffers;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Drawing;

/// <summary>
/// A CPU-side RGBA picture. Art is painted into these at start-up; the desktop host uploads
/// each one to a texture once, the headless engine never needs to.
/// <para>
/// Memory: most painted art waits long before it is first shown, or is never shown in a session, so a
/// painter may <see cref="Pack"/> a finished picture (a quarter to an eighth of its size; reading the pixels unpacks
/// it again), and the host lets the pixels go once the picture lives in a texture.
/// </para>
/// </summary>
public sealed class PixelImage
{
    Color32[]? _pixels;
    byte[]? _packed;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first, straight (non-premultiplied) alpha; empty once released.</summary>
    public Color32[] Pixels => _pixels ?? Unpack();
    /// <summary>Bumped whenever the pixels change after upload, so the host re-uploads.</summary>
    public int Version { get; set; }
    /// <summary>A picture whose pixels change after it is first shown sets this; the host then keeps its copy.</summary>
    public bool KeepPixels { get; init; }
    /// <summary>True once the host has let the pixels go (the texture holds the picture).</summary>
    public bool Released { get; private set; }

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>Compresses the finished picture until its pixels are next read. Call it before the picture is shared.</summary>
    public void Pack()
    {
        if (_pixels == null || Released || KeepPixels) return;
        // each byte kept as its difference from the same channel of the pixel to its left: flat colour and smooth
        // gradients become runs of small numbers, which deflate packs a little tighter (fish about 6 %)
        int stride = Width * 4;
        var source = MemoryMarshal.AsBytes(_pixels.AsSpan());
        var row = ArrayPool<byte>.Shared.Rent(stride);
        using var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, PackOptions, leaveOpen: true))
            for (int y = 0; y < Height; y++)
            {
                var line = source.Slice(y * stride, stride);
                line[..4].CopyTo(row);
                for (int i = 4; i < stride; i++) row[i] = (byte)(line[i] - line[i - 4]);
                z.Write(row, 0, stride);
            }
        ArrayPool<byte>.Shared.Return(row);
        _packed = packed.ToArray();
        _pixels = null;
    }

    // a middle level: about a quarter smaller than the fastest, for about three times its time, once per picture as it is painted
    static readonly ZLibCompressionOptions PackOptions = new() { CompressionLevel = 3 };

    Color32[] Unpack()
    {
        var pixels = new Color32[Width * Height];
        if (_packed != null)
        {
            var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
            using (var z = new DeflateStream(new MemoryStream(_packed), CompressionMode.Decompress)) z.ReadExactly(bytes);
            int stride = Width * 4;
            for (int y = 0; y < Height; y++)
            {
                var line = bytes.Slice(y * stride, stride);
                for (int i = 4; i < stride; i++) line[i] += line[i - 4];
            }
        }
        _packed = null;
        _pixels = pixels;
        return pixels;
    }

    /// <summary>
    /// Lets the pixels go once the picture lives in a texture: nothing reads a picture after it is painted,
    /// and a session's art would otherwise be held twice. Ignored for pictures that keep theirs.
    /// </summary>
    public void ReleasePixels()
    {
        if (KeepPixels || Released) return;
        Released = true;
        _pixels = [];
        _packed = null;
    }
}
