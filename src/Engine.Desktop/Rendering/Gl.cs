/*
 * Binds the OpenGL functions used for buffers, vertex arrays, shader uniforms and textures, each a
 * thin call into the system library with no error check of its own. They act on the context
 * current on the calling thread, so one must exist before any call. What is bound or active stays
 * so between calls: callers such as QuadMesh bind an object, work on its target, then put the
 * binding back for rlgl. Only the software renderer test adds logic, reading the driver's name and
 * matching it against a list.
 */
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not offer: atlas pages need their mip levels written a rectangle at a time
/// and their level count capped, a frame's quads go up in buffers of their own, and a frame hands its picture
/// to the GPU before it is shown. Same library and context as raylib's own calls.
/// </summary>
static partial class Gl
{
    const string Library = "libGL.so.1";
    public const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    /// <summary>
    /// TextureMaxLevel takes the highest level's index, not a count, so PageArray passes Levels -
    /// 1.
    /// </summary>
    public const int TextureMaxLevel = 0x813D, Linear = 0x2601, LinearMipmapNearest = 0x2701, ClampToEdge = 0x812F;
    public const int UnpackAlignment = 0x0CF5;
    public const int ArrayBuffer = 0x8892, ElementArrayBuffer = 0x8893, DynamicDraw = 0x88E8, StaticDraw = 0x88E4;
    public const int Float = 0x1406, UnsignedInt = 0x1405, Triangles = 0x0004, Texture0 = 0x84C0;

    /// <summary>
    /// The out parameter has room for one name, so n must be 1; a larger n would write past it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGenVertexArrays")]
    public static partial void GenVertexArrays(int n, out uint array);

    [LibraryImport(Library, EntryPoint = "glDeleteVertexArrays")]
    public static partial void DeleteVertexArrays(int n, in uint array);

    [LibraryImport(Library, EntryPoint = "glBindVertexArray")]
    public static partial void BindVertexArray(uint array);

    [LibraryImport(Library, EntryPoint = "glGenBuffers")]
    public static partial void GenBuffers(int n, out uint buffer);

    [LibraryImport(Library, EntryPoint = "glDeleteBuffers")]
    public static partial void DeleteBuffers(int n, in uint buffer);

    [LibraryImport(Library, EntryPoint = "glBindBuffer")]
    public static partial void BindBuffer(int target, uint buffer);

    /// <summary>
    /// Replaces the bound buffer's storage, dropping its contents; null data only reserves size
    /// bytes, as QuadMesh.Grow does for vertices.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBufferData")]
    public static unsafe partial void BufferData(int target, nint size, void* data, int usage);

    [LibraryImport(Library, EntryPoint = "glBufferSubData")]
    public static unsafe partial void BufferSubData(int target, nint offset, nint size, void* data);

    /// <summary>
    /// The offset is in bytes into the buffer bound to ArrayBuffer at this call. GL's boolean is
    /// one byte, hence the U1 marshalling.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glVertexAttribPointer")]
    public static partial void VertexAttribPointer(uint index, int size, int type, [MarshalAs(UnmanagedType.U1)] bool normalized, int stride, nint offset);

    [LibraryImport(Library, EntryPoint = "glEnableVertexAttribArray")]
    public static partial void EnableVertexAttribArray(uint index);

    /// <summary>
    /// Counts indices, not quads, and the offset is in bytes: in QuadMesh.Draw, 3 quads from quad
    /// 10 give count 18 and offset 240.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glDrawElements")]
    public static partial void DrawElements(int mode, int count, int type, nint offset);

    [LibraryImport(Library, EntryPoint = "glUseProgram")]
    public static partial void UseProgram(uint program);

    [LibraryImport(Library, EntryPoint = "glGetUniformLocation", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int GetUniformLocation(uint program, string name);

    [LibraryImport(Library, EntryPoint = "glUniform4f")]
    public static partial void Uniform4(int location, float x, float y, float z, float w);

    /// <summary>
    /// Sets the program in use, so UseProgram comes first. A sampler takes the bare unit number,
    /// such as 0, whereas ActiveTexture takes Texture0 + unit.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glUniform1i")]
    public static partial void Uniform1(int location, int value);

    [LibraryImport(Library, EntryPoint = "glActiveTexture")]
    public static partial void ActiveTexture(int unit);

    /// <summary>
    /// Returned as a pointer because GL owns the string; marshalling it as a string would try to
    /// free it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGetString")]
    private static partial nint GetString(int name);

    const int RendererName = 0x1F01;
    static readonly string[] ProcessorRenderers = ["llvmpipe", "softpipe", "software", "swiftshader", "swrast", "gdi generic"];

    /// <summary>True when the current context's OpenGL is a software rasteriser (named so by its renderer string).</summary>
    public static bool DrawsOnProcessor()
    {
        // A null pointer becomes an empty name, which matches no entry, so the answer is then
        // false.
        var name = Marshal.PtrToStringUTF8(GetString(RendererName)) ?? "";
        return ProcessorRenderers.Any(n => name.Contains(n, StringComparison.OrdinalIgnoreCase));
    }

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int n, out uint texture);

    [LibraryImport(Library, EntryPoint = "glDeleteTextures")]
    public static partial void DeleteTextures(int n, in uint texture);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);

    [LibraryImport(Library, EntryPoint = "glPixelStorei")]
    public static partial void PixelStore(int name, int value);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static unsafe partial void TexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexSubImage2D")]
    public static unsafe partial void TexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, void* pixels);
}
