using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Every quad of a frame goes through here into the frame's plan. Quads are held until the next flush and
/// then put in the plan texture by texture (<see cref="TextureRuns"/>: overlapping quads keep their order),
/// because each texture change is a draw call of its own and a crowd of sprites from several atlas pages would
/// otherwise change texture at nearly every quad.
/// </summary>
public sealed class QuadBatch
{
    const uint NoTexture = uint.MaxValue;
    readonly TextureRuns _runs = new();
    readonly FramePlan _plan;
    Pending[] _pending = new Pending[1024];
    int[] _order = new int[1024], _runStart = new int[64];
    int _count, _width, _height;
    uint _texture = NoTexture;
    RectF _area;
    DrawCounts _counts;

    public QuadBatch(FramePlan plan) => _plan = plan;

    record struct Pending(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float S0, float T0, float S1, float T1, Color Tint, bool Glyph, int Run);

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
    }

    /// <summary>The rectangle later quads are cut to (the screen, or a scissor inside it); the caller flushes first.</summary>
    public void ClipTo(RectF area) => _area = area;

    /// <summary>
    /// One textured quad: corners bottom-left, bottom-right, top-right, top-left of the picture in window pixels;
    /// (s0, t0) is the texture point at p0, (s1, t1) the one at p2; a premultiplied tint.
    /// </summary>
    public void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float s0, float t0, float s1, float t1, Color tint, bool glyph)
    {
        if (glyph) _counts.Glyphs++; else _counts.Sprites++;
        _counts.Pixels += CoveredArea.Of(p0, p1, p2, p3, _area);
        var (min, max) = Mathf.Bounds(p0, p1, p2, p3);
        int run = _runs.Add(texture, min.X, min.Y, max.X, max.Y);
        if (_count == _pending.Length) Array.Resize(ref _pending, _count * 2);
        _pending[_count++] = new Pending(texture, p0, p1, p2, p3, s0, t0, s1, t1, tint, glyph, run);
        _texture = texture;
    }

    /// <summary>Puts the quads so far in the plan as batches (before a clip or shader change, at the frame's end).</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Order();
        uint bound = NoTexture;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var q = ref _pending[_order[i]];
            if (q.Texture != bound)
            {
                bound = q.Texture;
                _counts.DrawCalls++;
            }
            Recording?.Add(new RecordedQuad(q.Texture, q.P0, q.P1, q.P2, q.P3, q.S0, q.T0, q.S1, q.T1, q.Tint, q.Glyph));
            _plan.Add(q.Texture, q.P0, q.P1, q.P2, q.P3, q.S0, q.T0, q.S1, q.T1, q.Tint);
        }
        _plan.EndBatch();
        _counts.Flushes++;
        _count = 0;
        _texture = NoTexture;
        _runs.Reset(_width, _height);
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
}
