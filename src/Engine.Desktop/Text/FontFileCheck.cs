using System.Buffers.Binary;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// A look at a font file's table directory before the rasteriser reads it: stb_truetype trusts the file and
/// reads wherever its tables point, so a file that is not a font (or is cut short) could crash the game.
/// </summary>
public static class FontFileCheck
{
    public static bool LooksLikeTrueType(byte[] file)
    {
        if (file.Length < 12) return false;
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        // TrueType outlines, Apple's 'true', CFF outlines ('OTTO'); collections ('ttcf') are not used here
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        if (tables == 0 || 12 + tables * 16 > file.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            var entry = file.AsSpan(12 + i * 16, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length) return false;
        }
        return true;
    }
}
