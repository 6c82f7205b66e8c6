using Tidepool.Engine.Desktop.Rendering;

namespace Tidepool.App.Running;

/// <summary>
/// Writes frames' quads for bench/bare, which draws the same quads in a bare raylib loop. Little-endian binary:
/// "TPQ1", width, height and the number of frames (int32); per frame the number of quads (int32), then per quad
/// the four corners (bottom-left, bottom-right, top-right, top-left, window pixels), s0 t0 s1 t1 (float32),
/// the premultiplied tint r g b a and 1 for a glyph quad (bytes), the texture it came from and that texture's
/// width and height (int32), so the bare loop can sample as many texels per pixel.
/// </summary>
public static class QuadFile
{
    public static void Write(string path, int width, int height, IReadOnlyList<List<RecordedQuad>> frames, Func<uint, (int w, int h)> textureSize)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var w = new BinaryWriter(File.Create(full));
        w.Write("TPQ1"u8);
        w.Write(width); w.Write(height); w.Write(frames.Count);
        foreach (var quads in frames)
        {
            w.Write(quads.Count);
            foreach (var q in quads)
            {
                foreach (var p in (ReadOnlySpan<System.Numerics.Vector2>)[q.P0, q.P1, q.P2, q.P3]) { w.Write(p.X); w.Write(p.Y); }
                w.Write(q.S0); w.Write(q.T0); w.Write(q.S1); w.Write(q.T1);
                w.Write(q.Tint.R); w.Write(q.Tint.G); w.Write(q.Tint.B); w.Write(q.Tint.A);
                w.Write((byte)(q.Glyph ? 1 : 0));
                var (tw, th) = textureSize(q.Texture);
                w.Write(q.Texture); w.Write(tw); w.Write(th);
            }
        }
    }
}
