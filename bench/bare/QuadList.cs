using System.Numerics;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Engine.Rendering;

namespace Tidepool.Bench.Bare;

/// <summary>One quad of a recorded frame: corners bottom-left, bottom-right, top-right, top-left; texture points; tint; the app's texture and its size.</summary>
public readonly record struct Quad(Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float S0, float T0, float S1, float T1,
    byte R, byte G, byte B, byte A, bool Glyph, uint Texture, int TextureWidth, int TextureHeight);

/// <summary>Frames the app wrote with --Benchmark:Record (the format is described in src/App/Running/QuadFile.cs).</summary>
public sealed class QuadList
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public Quad[][] Frames { get; private init; } = [];
    public double QuadsPerFrame => Frames.Average(f => f.Length);
    public double GlyphsPerFrame => Frames.Average(f => f.Count(q => q.Glyph));
    /// <summary>How often a frame's quads go from one of the app's textures to another.</summary>
    public double SwitchesPerFrame => Frames.Average(f => f.Skip(1).Select((q, i) => q.Texture != f[i].Texture).Count(x => x));
    /// <summary>Pixels the quads of a frame cover on average, counted as the app counts them.</summary>
    public double PixelsPerFrame => Frames.Average(f => f.Sum(q => CoveredArea.Of(q.P0, q.P1, q.P2, q.P3, new RectF(0, 0, Width, Height))));

    public static QuadList Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (!r.ReadBytes(4).AsSpan().SequenceEqual("TPQ1"u8)) throw new InvalidDataException(path + " is not a recorded frame");
        int width = r.ReadInt32(), height = r.ReadInt32(), count = r.ReadInt32();
        var frames = new Quad[count][];
        Vector2 P() => new(r.ReadSingle(), r.ReadSingle());
        for (int f = 0; f < count; f++)
        {
            var quads = new Quad[r.ReadInt32()];
            for (int i = 0; i < quads.Length; i++)
                quads[i] = new Quad(P(), P(), P(), P(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
                    r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte() == 1, r.ReadUInt32(), r.ReadInt32(), r.ReadInt32());
            frames[f] = quads;
        }
        return new QuadList { Width = width, Height = height, Frames = frames };
    }
}
