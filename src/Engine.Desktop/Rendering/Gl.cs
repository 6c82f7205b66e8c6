using System.Runtime.InteropServices;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not offer: atlas pages need their mip levels written a rectangle at a time
/// and their level count capped, and a frame hands its picture to the GPU before it is shown. Same library
/// and context as raylib's own calls.
/// </summary>
static partial class Gl
{
    const string Library = "libGL.so.1";
    public const int Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int TextureMaxLevel = 0x813D, Linear = 0x2601, LinearMipmapNearest = 0x2701, ClampToEdge = 0x812F;
    public const int UnpackAlignment = 0x0CF5;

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
