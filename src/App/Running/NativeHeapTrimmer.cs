using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidepool.App.Running;

/// <summary>
/// Hands the C heap's free pages back to the system now and then. glibc gives each thread that allocates an
/// arena of its own and returns an arena's free memory only from its top: the thread-pool threads that compiled
/// the backend's code or ran its first requests keep megabytes of freed blocks resident for the whole session.
/// Trimming walks every arena and releases the free pages inside them; it runs on the thread pool, never on a
/// frame, and at most once per <see cref="Interval"/>.
/// </summary>
public sealed class NativeHeapTrimmer(TimeSpan interval, Action trim)
{
    /// <summary>Often enough that what a run frees goes back while the next one plays.</summary>
    public static readonly TimeSpan DefaultInterval = TimeSpan.FromSeconds(2);
    readonly Stopwatch _clock = Stopwatch.StartNew();
    TimeSpan _last = TimeSpan.MinValue;
    int _running;

    public TimeSpan Interval { get; } = interval;
    /// <summary>Trims started so far.</summary>
    public int Trims { get; private set; }

    /// <summary>The glibc trimmer, or null where there is none (another C library, another system).</summary>
    public static NativeHeapTrimmer? ForThisProcess(TimeSpan interval) =>
        GlibcTrim.Available ? new NativeHeapTrimmer(interval, GlibcTrim.Trim) : null;

    /// <summary>Between two frames: starts a trim when one is due and none is still running.</summary>
    public void BeforeFrame()
    {
        if (!ShouldTrim(_clock.Elapsed) || Interlocked.Exchange(ref _running, 1) != 0) return;
        Trims++;
        ThreadPool.UnsafeQueueUserWorkItem(static self =>
        {
            try { self.Run(); }
            finally { Volatile.Write(ref self._running, 0); }
        }, this, preferLocal: false);
    }

    void Run() => trim();

    /// <summary>The decision alone: the first call trims, then one each <see cref="Interval"/> of <paramref name="now"/>.</summary>
    public bool ShouldTrim(TimeSpan now)
    {
        if (_last != TimeSpan.MinValue && now - _last < Interval) return false;
        _last = now;
        return true;
    }

    static class GlibcTrim
    {
        [DllImport("libc", EntryPoint = "malloc_trim")]
        static extern int MallocTrim(nuint pad);

        [DllImport("libc", EntryPoint = "gnu_get_libc_version")]
        static extern IntPtr LibcVersion();

        public static readonly bool Available = Probe();

        static bool Probe()
        {
            if (!OperatingSystem.IsLinux()) return false;
            // musl has no malloc_trim; glibc names its version
            try { return LibcVersion() != IntPtr.Zero; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        }

        public static void Trim() => MallocTrim(0);
    }
}
