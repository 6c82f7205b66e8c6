namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// What one frame sent to the GPU: quads (sprites and glyphs), draw calls (runs of quads sharing a texture),
/// batches (the draw calls between two clip or shader changes, or up to the frame's end) and the
/// pixels the quads cover on screen, overlaps counted as often as they are drawn.
/// </summary>
public record struct DrawCounts(int Sprites, int Glyphs, int DrawCalls, int Flushes, double Pixels)
{
    public readonly int Quads => Sprites + Glyphs;

    public static DrawCounts operator +(DrawCounts a, DrawCounts b) =>
        new(a.Sprites + b.Sprites, a.Glyphs + b.Glyphs, a.DrawCalls + b.DrawCalls, a.Flushes + b.Flushes, a.Pixels + b.Pixels);
}
