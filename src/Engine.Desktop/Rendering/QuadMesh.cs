using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// The vertex and index buffers a frame's quads are drawn from: all of a frame's vertices go up in one upload
/// and each run of one texture is one draw call, instead of a library call per vertex. It draws with rlgl's
/// shaders and projection (the attribute slots and uniform names rlgl uses), so it blends, clips and looks the
/// same as rlgl's own batch.
/// </summary>
public sealed unsafe class QuadMesh : IDisposable
{
    /// <summary>One corner: window pixel, texture point, premultiplied colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly record struct Vertex(float X, float Y, float S, float T, Color Color);

    // rlgl's default attribute slots: position, texture point, colour
    const uint PositionSlot = 0, TexCoordSlot = 1, ColorSlot = 3;
    readonly uint _vao, _vertices, _indices;
    readonly Dictionary<uint, (int mvp, int colour, int texture)> _uniforms = new();
    int _capacity;
    bool _disposed;

    public QuadMesh()
    {
        Gl.GenVertexArrays(1, out _vao);
        Gl.GenBuffers(1, out _vertices);
        Gl.GenBuffers(1, out _indices);
        Gl.BindVertexArray(_vao);
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        int stride = sizeof(Vertex);
        Gl.VertexAttribPointer(PositionSlot, 2, Gl.Float, false, stride, 0);
        Gl.EnableVertexAttribArray(PositionSlot);
        Gl.VertexAttribPointer(TexCoordSlot, 2, Gl.Float, false, stride, 8);
        Gl.EnableVertexAttribArray(TexCoordSlot);
        Gl.VertexAttribPointer(ColorSlot, 4, Gl.UnsignedByte, true, stride, 16); // 0..255 read as 0..1
        Gl.EnableVertexAttribArray(ColorSlot);
        Gl.BindBuffer(Gl.ElementArrayBuffer, _indices);
        Gl.BindVertexArray(0);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
        Grow(1024);
    }

    /// <summary>Uploads a frame's vertices (four a quad, in drawing order).</summary>
    public void Upload(ReadOnlySpan<Vertex> vertices)
    {
        if (vertices.IsEmpty) return;
        if (vertices.Length / 4 > _capacity) Grow(Math.Max(vertices.Length / 4, _capacity * 2));
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        fixed (Vertex* v = vertices) Gl.BufferSubData(Gl.ArrayBuffer, 0, vertices.Length * sizeof(Vertex), v);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
    }

    /// <summary>Makes the mesh and <paramref name="shader"/> current, with rlgl's projection (before <see cref="Draw"/>).</summary>
    public void Begin(uint shader)
    {
        if (!_uniforms.TryGetValue(shader, out var u))
            _uniforms[shader] = u = (Gl.GetUniformLocation(shader, "mvp"), Gl.GetUniformLocation(shader, "colDiffuse"), Gl.GetUniformLocation(shader, "texture0"));
        Gl.UseProgram(shader);
        Rlgl.SetUniformMatrix(u.mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Gl.Uniform4(u.colour, 1, 1, 1, 1);
        Gl.Uniform1(u.texture, 0);
        Gl.ActiveTexture(Gl.Texture0);
        Gl.BindVertexArray(_vao);
    }

    /// <summary>Draws <paramref name="count"/> uploaded quads from <paramref name="first"/> with one texture.</summary>
    public void Draw(uint texture, int first, int count)
    {
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.DrawElements(Gl.Triangles, count * 6, Gl.UnsignedInt, first * 6 * sizeof(uint));
    }

    /// <summary>Leaves the GL state as rlgl expects to find it.</summary>
    public void End()
    {
        Gl.BindVertexArray(0);
        Gl.BindTexture(Gl.Texture2D, 0);
    }

    void Grow(int quads)
    {
        _capacity = quads;
        Gl.BindBuffer(Gl.ArrayBuffer, _vertices);
        Gl.BufferData(Gl.ArrayBuffer, (nint)quads * 4 * sizeof(Vertex), null, Gl.DynamicDraw);
        Gl.BindBuffer(Gl.ArrayBuffer, 0);
        // two triangles a quad, corners in rlgl's order
        var index = new uint[quads * 6];
        for (uint q = 0, v = 0; q < quads; q++, v += 4)
        {
            int i = (int)q * 6;
            (index[i], index[i + 1], index[i + 2], index[i + 3], index[i + 4], index[i + 5]) = (v, v + 1, v + 2, v, v + 2, v + 3);
        }
        Gl.BindVertexArray(_vao);
        fixed (uint* p = index) Gl.BufferData(Gl.ElementArrayBuffer, index.Length * sizeof(uint), p, Gl.StaticDraw);
        Gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Gl.DeleteBuffers(1, _vertices);
        Gl.DeleteBuffers(1, _indices);
        Gl.DeleteVertexArrays(1, _vao);
    }
}
