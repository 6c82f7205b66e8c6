using System.Numerics;
using Raylib_cs;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// A frame's picture made ready without drawing anything: its quads in the order they go to the GPU and the
/// clears, scissors and shader changes between them. Making it touches no GPU state, so the next frame's plan
/// can be made while the GPU still draws the last one; <see cref="Play"/> then draws it in one go. A plan can
/// be played more than once.
/// </summary>
public sealed class FramePlan
{
    enum Kind : byte { Clear, Scissor, NoScissor, Shader, NoShader, Draw }

    readonly record struct Step(Kind Kind, int A, int B, int C, int D, Color Color);

    /// <summary>One quad as it goes to the GPU: corners bottom-left, bottom-right, top-right, top-left in window pixels.</summary>
    public readonly record struct Quad(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, float S0, float T0, float S1, float T1, Color Tint);

    Step[] _steps = new Step[64];
    Quad[] _quads = new Quad[1024];
    int _stepCount, _quadCount, _drawStart;

    /// <summary>Quads in the plan.</summary>
    public int Quads => _quadCount;

    public void Reset()
    {
        _stepCount = _quadCount = _drawStart = 0;
    }

    public void Clear(Color color) => Add(new Step(Kind.Clear, 0, 0, 0, 0, color));

    /// <summary>Cuts what follows to a window rectangle (top-left origin).</summary>
    public void Scissor(int x, int y, int width, int height) => Add(new Step(Kind.Scissor, x, y, width, height, default));

    public void NoScissor() => Add(new Step(Kind.NoScissor, 0, 0, 0, 0, default));

    /// <summary>Draws what follows with a shader of its own (by its id in <see cref="Play"/>'s list).</summary>
    public void Shader(int which) => Add(new Step(Kind.Shader, which, 0, 0, 0, default));

    public void NoShader() => Add(new Step(Kind.NoShader, 0, 0, 0, 0, default));

    public void Add(in Quad quad)
    {
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quadCount * 2);
        _quads[_quadCount++] = quad;
    }

    /// <summary>Closes one vertex batch: the quads added since the last one are sent together.</summary>
    public void EndBatch()
    {
        if (_quadCount == _drawStart) return;
        Add(new Step(Kind.Draw, _drawStart, _quadCount - _drawStart, 0, 0, default));
        _drawStart = _quadCount;
    }

    void Add(in Step step)
    {
        if (_stepCount == _steps.Length) Array.Resize(ref _steps, _stepCount * 2);
        _steps[_stepCount++] = step;
    }

    /// <summary>Draws the plan into the frame being made (between raylib's begin and the present).</summary>
    public void Play(ReadOnlySpan<Shader> shaders)
    {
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
                case Kind.Shader: Raylib.BeginShaderMode(shaders[s.A]); break;
                case Kind.NoShader: Raylib.EndShaderMode(); break;
                case Kind.Draw: Send(s.A, s.B); break;
            }
        }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    void Send(int start, int count)
    {
        var quads = _quads.AsSpan(start, count);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            Vertex(q.P3, q.S0, q.T1);
            Vertex(q.P0, q.S0, q.T0);
            Vertex(q.P1, q.S1, q.T0);
            Vertex(q.P2, q.S1, q.T1);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
    }

    static void Vertex(Vector2 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
