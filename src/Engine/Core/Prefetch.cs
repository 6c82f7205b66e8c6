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

    /// <summary>
    /// Walking a list of components in a large scene, where they, their objects and transforms are mostly out of
    /// the caches: asks for the component a few entries past <paramref name="i"/>, the object of a nearer one (its
    /// component has arrived by then) and the transform of a nearer one still (its object has).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Ahead<T>(ReadOnlySpan<T> items, int i, int componentLines) where T : Component
    {
        if (i + 8 < items.Length) Lines(items[i + 8], componentLines);
        if (i + 4 < items.Length && items[i + 4].gameObjectField is { } ahead) Lines(ahead, 2);
        if (i + 2 < items.Length && items[i + 2].gameObjectField?.transform is { } near) Lines(near, 3);
    }
}
