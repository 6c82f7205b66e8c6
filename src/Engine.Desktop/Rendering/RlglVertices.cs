using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// rlgl's immediate-mode calls a frame makes for every vertex, bound without the switch of the garbage
/// collector's mode each call otherwise costs: they only store into rlgl's batch and return (a crowded sea
/// makes some 25,000 of them a frame). The batch is flushed before it fills, so none of them ever draws.
/// </summary>
static partial class RlglVertices
{
    const string Library = "raylib";

    [LibraryImport(Library, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    public static partial void TexCoord2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);
}
