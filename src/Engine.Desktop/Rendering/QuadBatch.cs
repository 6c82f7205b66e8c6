using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every quad of a frame goes through here into rlgl's vertex batch. It flushes the batch itself before rlgl
/// would (a full batch, too many draw calls, a clip change), so every flush of the frame is one it counts.
/// </summary>
public sealed class QuadBatch
{
    // rlgl's desktop batch holds 8192 quads and 256 draw calls; flushing a little earlier keeps rlgl from doing it
    const int MaxQuads = 8000, MaxDraws = 250;
    const uint NoTexture = uint.MaxValue;
    uint _texture = NoTexture;
    int _quads, _draws;
    RectF _area;
    DrawCounts _counts;

    /// <summary>When set, every quad is also added here (to replay a frame elsewhere).</summary>
    public List<RecordedQuad>? Recording { get; set; }

    /// <summary>The texture of the quads being collected (none right after a flush).</summary>
    public uint Texture => _texture;

    /// <summary>The counts of the frame so far.</summary>
    public DrawCounts Counts => _counts;

    public void Begin(int width, int height)
    {
        _counts = default;
        _area = new RectF(0, 0, width, height);
        _texture = NoTexture;
        _quads = _draws = 0;
    }

    /// <summary>The rectangle later quads are cut to (the screen, or a scissor inside it).</summary>
    public void ClipTo(RectF area) => _area = area;

    /// <summary>
    /// One textured quad: corners bottom-left, bottom-right, top-right, top-left of the picture in window pixels;
    /// (s0, t0) is the texture point at p0, (s1, t1) the one at p2; a premultiplied tint.
    /// </summary>
    public void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float s0, float t0, float s1, float t1, Color tint, bool glyph)
    {
        if (_quads >= MaxQuads) Flush();
        if (texture != _texture)
        {
            if (_quads > 0 && _draws >= MaxDraws) Flush();
            _texture = texture;
            _draws++;
            _counts.DrawCalls++;
        }
        _quads++;
        if (glyph) _counts.Glyphs++; else _counts.Sprites++;
        _counts.Pixels += CoveredArea.Of(p0, p1, p2, p3, _area);
        Recording?.Add(new RecordedQuad(texture, p0, p1, p2, p3, s0, t0, s1, t1, tint, glyph));

        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(p3, s0, t1);
        Vertex(p0, s0, t0);
        Vertex(p1, s1, t0);
        Vertex(p2, s1, t1);
        Rlgl.End();
    }

    static void Vertex(Vector2 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Sends the quads so far to the GPU (before a clip or shader change, a screenshot, the frame's end).</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        Rlgl.DrawRenderBatchActive();
        _counts.Flushes++;
        _quads = _draws = 0;
        _texture = NoTexture;
    }
}
