using Tidepool.App.Running;

namespace Tidepool.Tests;

/// <summary>
/// The C heap is trimmed between frames at most once per interval, on the thread pool, and never while the
/// previous trim still runs.
/// </summary>
public sealed class NativeHeapTrimmerTests
{
    // (seconds since start, trims?) for a trimmer with a 2-second interval
    public static TheoryData<string, (double at, bool trims)[]> Clocks => new()
    {
        { "the first frame trims", [(0, true), (0.5, false)] },
        { "one trim per interval, counted from the last trim", [(0, true), (1.9, false), (2.0, true), (3.5, false), (4.1, true)] },
        { "a long pause trims once, not once per missed interval", [(0, true), (30, true), (30.1, false), (31.9, false), (32, true)] },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void TrimsAtMostOncePerInterval(string what, (double at, bool trims)[] steps)
    {
        var trimmer = new NativeHeapTrimmer(TimeSpan.FromSeconds(2), () => { });
        foreach (var (at, trims) in steps)
            Assert.True(trimmer.ShouldTrim(TimeSpan.FromSeconds(at)) == trims, $"{what}: at {at} s");
    }

    [Fact]
    public void TrimsOffTheFrameThreadAndNeverTwiceAtOnce()
    {
        using var release = new ManualResetEventSlim();
        int running = 0, most = 0, calls = 0, frameThread = Environment.CurrentManagedThreadId, trimThread = 0;
        var trimmer = new NativeHeapTrimmer(TimeSpan.Zero, () =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            trimThread = Environment.CurrentManagedThreadId;
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref running);
            Interlocked.Increment(ref calls);
        });
        // every frame is due (no interval), but the first trim holds: the frames after it start none
        for (int frame = 0; frame < 20; frame++) trimmer.BeforeFrame();
        Assert.Equal(1, trimmer.Trims);
        release.Set();
        SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 1, TimeSpan.FromSeconds(10));
        // once it has finished, the next due frame starts the next one
        SpinWait.SpinUntil(() => { trimmer.BeforeFrame(); return trimmer.Trims == 2; }, TimeSpan.FromSeconds(10));
        SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 2, TimeSpan.FromSeconds(10));
        Assert.Equal(2, calls);
        Assert.Equal(1, most);
        Assert.NotEqual(frameThread, trimThread);
    }

    [Fact]
    public void TheRealTrimCompletesWhereThereIsOne()
    {
        var trimmer = NativeHeapTrimmer.ForThisProcess(TimeSpan.Zero);
        if (trimmer == null) return; // a C library without the trim
        Assert.True(SpinWait.SpinUntil(() => { trimmer.BeforeFrame(); return trimmer.Trims >= 2; }, TimeSpan.FromSeconds(10)),
            "a second trim starts only once the first has returned");
    }

    static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
