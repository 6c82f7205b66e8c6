using System.Numerics;
using Raylib_cs;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// A frame's picture made ready without drawing anything: its quads' vertices in the order they go to the GPU,
/// the runs of one texture among them, and the clears, scissors and shader changes between them. Making it
/// touches no GPU state, so the next frame's plan can be made while the GPU still draws the last one;
/// <see cref="Play"/> then uploads every vertex at once and draws run by run. A plan can be played more than once.
/// </summary>
public sealed class FramePlan : IDisposable
{
    enum Kind : byte { Clear, Scissor, NoScissor, Shader, NoShader, Draw }

    // Draw: runs [A, B) of the run list
    readonly record struct Step(Kind Kind, int A, int B, int C, int D, Color Color);

    readonly record struct Run(uint Texture, int First, int Count);

    Step[] _steps = new Step[64];
    Run[] _runs = new Run[256];
    QuadMesh.Vertex[] _vertices = new QuadMesh.Vertex[4096];
    int _stepCount, _runCount, _quadCount, _batchStart;
    QuadMesh? _mesh;

    /// <summary>Quads in the plan.</summary>
    public int Quads => _quadCount;

    public void Reset()
    {
        _stepCount = _runCount = _quadCount = _batchStart = 0;
    }

    public void Clear(Color color) => Add(new Step(Kind.Clear, 0, 0, 0, 0, color));

    /// <summary>Cuts what follows to a window rectangle (top-left origin).</summary>
    public void Scissor(int x, int y, int width, int height) => Add(new Step(Kind.Scissor, x, y, width, height, default));

    public void NoScissor() => Add(new Step(Kind.NoScissor, 0, 0, 0, 0, default));

    /// <summary>Draws what follows with a shader of its own (by its place in <see cref="Play"/>'s list).</summary>
    public void Shader(int which) => Add(new Step(Kind.Shader, which, 0, 0, 0, default));

    public void NoShader() => Add(new Step(Kind.NoShader, 0, 0, 0, 0, default));

    /// <summary>
    /// One textured quad: corners bottom-left, bottom-right, top-right, top-left of the picture in window pixels;
    /// (s0, t0) is the texture point at p0, (s1, t1) the one at p2; a premultiplied tint.
    /// </summary>
    public void Add(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float s0, float t0, float s1, float t1, Color tint)
    {
        int v = _quadCount * 4;
        if (v + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[v] = new(p3.X, p3.Y, s0, t1, tint);
        _vertices[v + 1] = new(p0.X, p0.Y, s0, t0, tint);
        _vertices[v + 2] = new(p1.X, p1.Y, s1, t0, tint);
        _vertices[v + 3] = new(p2.X, p2.Y, s1, t1, tint);
        if (_runCount > _batchStart && _runs[_runCount - 1].Texture == texture)
            _runs[_runCount - 1] = _runs[_runCount - 1] with { Count = _runs[_runCount - 1].Count + 1 };
        else
        {
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runCount * 2);
            _runs[_runCount++] = new Run(texture, _quadCount, 1);
        }
        _quadCount++;
    }

    /// <summary>Closes one batch: the quads added since the last one are drawn together, run by run.</summary>
    public void EndBatch()
    {
        if (_runCount == _batchStart) return;
        Add(new Step(Kind.Draw, _batchStart, _runCount, 0, 0, default));
        _batchStart = _runCount;
    }

    void Add(in Step step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _stepCount * 2);
        _steps[_stepCount++] = step;
    }

    /// <summary>Draws the plan into the frame being made (after raylib's begin, before the present).</summary>
    public void Play(ReadOnlySpan<Shader> shaders)
    {
        _mesh ??= new QuadMesh();
        _mesh.Upload(_vertices.AsSpan(0, _quadCount * 4));
        uint shader = Rlgl.GetShaderIdDefault();
        // mirrored sprites reverse their winding: nothing may be culled
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _stepCount; i++)
        {
            ref readonly var s = ref _steps[i];
            switch (s.Kind)
            {
                case Kind.Clear: Raylib.ClearBackground(s.Color); break;
                case Kind.Scissor: Raylib.BeginScissorMode(s.A, s.B, s.C, s.D); break;
                case Kind.NoScissor: Raylib.EndScissorMode(); break;
                case Kind.Shader: shader = shaders[s.A].Id; break;
                case Kind.NoShader: shader = Rlgl.GetShaderIdDefault(); break;
                case Kind.Draw:
                    _mesh.Begin(shader);
                    for (int r = s.A; r < s.B; r++) _mesh.Draw(_runs[r].Texture, _runs[r].First, _runs[r].Count);
                    _mesh.End();
                    break;
            }
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _mesh?.Dispose();
        _mesh = null;
    }
}
