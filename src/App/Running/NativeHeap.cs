using System.Runtime.InteropServices;

namespace Tidepool.App.Running;

/// <summary>
/// The C heap of the process (Linux with glibc). glibc serves a large block from its heap rather than from a
/// mapping of its own once a block that large has been freed, and then keeps what was freed: the software
/// rasteriser's and the shader compiler's passing buffers stay resident for the rest of the session. With the
/// threshold fixed, a large block is always a mapping of its own and goes back to the system when freed.
/// </summary>
static class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Blocks of at least <paramref name="bytes"/> get mappings of their own; 0 leaves the C library's default.</summary>
    public static void FixLargeBlockThreshold(int bytes)
    {
        if (bytes <= 0 || !OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThreshold, bytes); }
        // another C library (musl) or none to be found: its own behaviour stays
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
