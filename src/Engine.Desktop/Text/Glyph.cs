using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// One character of a face at the face's size: how far the pen moves, where the picture sits (from the pen and
/// the line's top) and the picture itself, white with the coverage in alpha and a transparent pixel of margin
/// (null for blanks).
/// </summary>
public sealed record Glyph(int Advance, int OffsetX, int OffsetY, int Width, PixelImage? Picture)
{
    /// <summary>The margin around <see cref="Picture"/>, in pixels.</summary>
    public const int Margin = 1;
}
