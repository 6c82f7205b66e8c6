using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every quad of a frame goes through here into rlgl's vertex batch. Quads are held until the next flush and
/// then sent texture by texture (<see cref="TextureRuns"/>: overlapping quads keep their order), because each
/// texture change is a draw call of its own and a crowd of sprites from several atlas pages would otherwise
/// change texture at nearly every quad. It flushes rlgl's batch itself before rlgl would (a full batch, too
/// many draw calls), so every flush of the frame is one it counts. Quads of the page array's layers share
/// one texture here; going between them and a texture of its own changes the shader too, which flushes.
/// </summary>
public sealed class QuadBatch
{
    // rlgl's desktop batch holds 8192 quads and 256 draw calls; flushing a little earlier keeps rlgl from doing it
    const int MaxQuads = 8000, MaxDraws = 250;
    const uint NoTexture = uint.MaxValue;
    readonly TextureRuns _runs = new();
    Pending[] _pending = new Pending[1024];
    int[] _order = new int[1024], _runStart = new int[64];
    int _count, _width, _height;
    uint _texture = NoTexture;
    RectF _area;
    DrawCounts _counts;
    readonly QuadShaders? _shaders;
    // the shader set on rlgl (null: its default)
    uint _shader, _defaultTexture;

    record struct Pending(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float S0, float T0, float S1, float T1, Color Tint, bool Glyph, int Run, short Layer, bool BaseLevel);

    public QuadBatch(QuadShaders? shaders = null) => _shaders = shaders;

    /// <summary>Draws the quads from now on in the grey material (the caller flushes first).</summary>
    public bool Grey { get; set; }

    /// <summary>When set, every quad is also added here, in the order it went to the GPU (to replay a frame elsewhere).</summary>
    public List<RecordedQuad>? Recording { get; set; }

    /// <summary>The texture of the last quad held (none right after a flush).</summary>
    public uint Texture => _texture;

    /// <summary>The counts of the frame so far.</summary>
    public DrawCounts Counts => _counts;

    public void Begin(int width, int height)
    {
        _counts = default;
        _width = width;
        _height = height;
        _area = new RectF(0, 0, width, height);
        _texture = NoTexture;
        _count = 0;
        _runs.Reset(width, height);
        _defaultTexture = Rlgl.GetTextureIdDefault();
    }

    /// <summary>The rectangle later quads are cut to (the screen, or a scissor inside it); the caller flushes first.</summary>
    public void ClipTo(RectF area) => _area = area;

    /// <summary>
    /// One textured quad from a page: corners bottom-left, bottom-right, top-right, top-left of the picture in
    /// window pixels; (s0, t0) is the page's texture point at p0, (s1, t1) the one at p2; a premultiplied tint.
    /// </summary>
    public void Quad(in AtlasTile page, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float s0, float t0, float s1, float t1, Color tint, bool glyph)
    {
        uint texture = page.Texture;
        if (glyph) _counts.Glyphs++; else _counts.Sprites++;
        _counts.Pixels += CoveredArea.Of(p0, p1, p2, p3, _area);
        var (min, max) = Mathf.Bounds(p0, p1, p2, p3);
        int run = _runs.Add(texture, min.X, min.Y, max.X, max.Y);
        if (_count == _pending.Length) Array.Resize(ref _pending, _count * 2);
        _pending[_count++] = new Pending(texture, p0, p1, p2, p3, s0, t0, s1, t1, tint, glyph, run, (short)page.Layer, page.BaseLevel);
        _texture = texture;
    }

    /// <summary>Sends the quads so far to the GPU (before a clip or shader change, a screenshot, the frame's end).</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Order();
        int quads = 0, draws = 0;
        uint bound = NoTexture;
        Color tint = default;
        bool open = false;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var q = ref _pending[_order[i]];
            if (quads >= MaxQuads || (q.Texture != bound && draws >= MaxDraws))
            {
                Close(ref open);
                Send();
                quads = draws = 0;
                bound = NoTexture;
            }
            bool layered = q.Layer >= 0;
            if (q.Texture != bound)
            {
                Close(ref open);
                if (ShaderFor(layered, out var shader))
                {
                    // a shader holds for a whole batch: the quads so far go with the old one
                    if (quads > 0) Send();
                    quads = draws = 0;
                    UseShader(shader);
                }
                bound = q.Texture;
                draws++;
                _counts.DrawCalls++;
                // every layer shares one draw: rlgl binds its own default texture on its unit, which the array shader never reads
                Rlgl.SetTexture(layered ? _defaultTexture : q.Texture);
                Rlgl.Begin(DrawMode.Quads);
                open = true;
                // rlgl starts a draw with the colour it last had: set it again
                tint = q.Tint;
                RlglVertices.Color4ub(tint.R, tint.G, tint.B, tint.A);
            }
            quads++;
            Recording?.Add(new RecordedQuad(q.Texture, q.P0, q.P1, q.P2, q.P3, q.S0, q.T0, q.S1, q.T1, q.Tint, q.Glyph));
            float s0 = q.S0, t0 = q.T0, s1 = q.S1, t1 = q.T1;
            if (layered)
            {
                (s0, t0) = LayerCoord.Encode(s0, t0, q.Layer, q.BaseLevel);
                (s1, t1) = LayerCoord.Encode(s1, t1, q.Layer, q.BaseLevel);
            }
            // rlgl gives each vertex the colour last set: set only when it changes
            if (q.Tint.R != tint.R || q.Tint.G != tint.G || q.Tint.B != tint.B || q.Tint.A != tint.A)
            {
                tint = q.Tint;
                RlglVertices.Color4ub(tint.R, tint.G, tint.B, tint.A);
            }
            Vertex(q.P3, s0, t1);
            Vertex(q.P0, s0, t0);
            Vertex(q.P1, s1, t0);
            Vertex(q.P2, s1, t1);
        }
        Close(ref open);
        Send();
        _count = 0;
        _texture = NoTexture;
        _runs.Reset(_width, _height);
    }

    void Send()
    {
        Rlgl.DrawRenderBatchActive();
        _counts.Flushes++;
    }

    /// <summary>The shader quads of this kind need; true when it is not the one set.</summary>
    bool ShaderFor(bool layered, out Shader? shader)
    {
        shader = _shaders?.For(Grey, layered);
        return (shader?.Id ?? 0) != _shader;
    }

    void UseShader(Shader? shader)
    {
        _shader = shader?.Id ?? 0;
        if (shader is { } s) Raylib.BeginShaderMode(s); else Raylib.EndShaderMode();
    }

    /// <summary>Back to rlgl's default shader (at the frame's end, before anything else draws).</summary>
    public void ResetShader()
    {
        Flush();
        if (_shader == 0) return;
        _shader = 0;
        Raylib.EndShaderMode();
    }

    // the held quads run by run, each run in the order its quads came (a stable counting sort)
    void Order()
    {
        int runs = _runs.Count;
        if (_runStart.Length < runs + 1) _runStart = new int[Math.Max(runs + 1, _runStart.Length * 2)];
        if (_order.Length < _count) _order = new int[_pending.Length];
        Array.Clear(_runStart, 0, runs + 1);
        for (int i = 0; i < _count; i++) _runStart[_pending[i].Run + 1]++;
        for (int r = 0; r < runs; r++) _runStart[r + 1] += _runStart[r];
        for (int i = 0; i < _count; i++) _order[_runStart[_pending[i].Run]++] = i;
    }

    static void Vertex(Vector2 p, float s, float t)
    {
        RlglVertices.TexCoord2f(s, t);
        RlglVertices.Vertex2f(p.X, p.Y);
    }

    static void Close(ref bool open)
    {
        if (!open) return;
        Rlgl.End();
        open = false;
    }
}
