/*
 * Builds a PNG file in memory: the signature, then a header chunk, one chunk with all compressed
 * rows, and an empty end chunk. Encode lays out the data, and WriteChunk frames each piece with
 * its length and checksum, using a CRC table built once when the class is initialised.
 */
using System.IO.Compression;

namespace Tidepool.Engine.Drawing;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG (for previews and tests).</summary>
public static class PngEncoder
{
    public static byte[] Encode(PixelImage image)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, no interlacing.
        var header = new byte[13];
        WriteBE(header, 0, (uint)image.Width);
        WriteBE(header, 4, (uint)image.Height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA
        WriteChunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // This stream must be closed before raw is read, or the end of the compressed data
            // would be missing.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[1 + image.Width * 4];
                for (int y = 0; y < image.Height; y++)
                {
                    // Each row starts with its filter type; 0 means the bytes are stored
                    // unfiltered.
                    row[0] = 0;
                    for (int x = 0; x < image.Width; x++)
                    {
                        // Reading Pixels unpacks a packed picture; a released one has an empty
                        // array, so the index throws.
                        var c = image.Pixels[y * image.Width + x];
                        int o = 1 + x * 4;
                        row[o] = c.R; row[o + 1] = c.G; row[o + 2] = c.B; row[o + 3] = c.A;
                    }
                    z.Write(row);
                }
            }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static void Save(PixelImage image, string path) => File.WriteAllBytes(path, Encode(image));

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBE(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The running value passes through both calls and is inverted once, at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        WriteBE(c, 0, crc);
        s.Write(c);
    }

    static readonly uint[] Table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit, lowest first, with the reflected CRC-32 polynomial.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// PNG numbers put the high byte first: 258 is written as 0, 0, 1, 2.
    /// </summary>
    static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
