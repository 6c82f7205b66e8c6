using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tidepool.Engine.Core;

/// <summary>Hints to the processor that an object's memory will be read soon; nothing happens where it cannot.</summary>
public static class Prefetch
{
    /// <summary>Asks for the first <paramref name="lines"/> cache lines of <paramref name="o"/>.</summary>
    public static unsafe void Lines(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        // the object's address as it is now: a prefetch never faults, so one the collector has just moved costs nothing
        byte* p = (byte*)*(nint*)Unsafe.AsPointer(ref o);
        for (int k = 0; k < lines; k++) Sse.Prefetch0(p + 64 * k);
    }
}
