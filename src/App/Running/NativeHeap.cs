using System.Runtime.InteropServices;

namespace Tidepool.App.Running;

/// <summary>
/// The C heap of the process (Linux with glibc). glibc gives nearly every thread that allocates its own heap
/// ("arena"), up to eight per core; the software rasteriser's workers, the server's threads and the runtime's
/// each keep one, and each keeps what its thread freed. A few shared arenas hold the same blocks with less
/// left over. Must run before the worker threads start: a thread keeps the arena it first got.
/// </summary>
static class NativeHeap
{
    const int ArenaMax = -8; // M_ARENA_MAX

    /// <summary>At most <paramref name="arenas"/> arenas from now on; 0 leaves the C library's default.</summary>
    public static void LimitArenas(int arenas)
    {
        if (arenas <= 0 || !OperatingSystem.IsLinux()) return;
        try { _ = mallopt(ArenaMax, arenas); }
        // another C library (musl) or none to be found: its own behaviour stays
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
