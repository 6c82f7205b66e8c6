/*
 * Writes numbered lines to a DebugLog and compares what it keeps in Recent, what it passes to Sink
 * and what it counts. Recent is limited to DebugLog.Kept lines, while the sink gets them all.
 * Counted stands in for a costly value, whose ToString tells whether an interpolated line was
 * really formatted.
 */
using Tidepool.Engine.Services;

namespace Tidepool.Tests;

/// <summary>The log's ring of recent lines and its interpolated lines that cost nothing while the log is off.</summary>
public class DebugLogTests
{
    /// <summary>
    /// The counts sit around the points where a ring can go wrong: empty, one line, just below
    /// full, full, the first overwrite, and several times round with a remainder.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(DebugLog.Kept - 1)]
    [InlineData(DebugLog.Kept)]
    [InlineData(DebugLog.Kept + 1)]
    [InlineData(3 * DebugLog.Kept + 7)]
    public void Recent_holds_the_last_lines_oldest_first_and_every_line_reaches_the_sink(int written)
    {
        var log = new DebugLog();
        var sunk = new List<string>();
        log.Sink = sunk.Add;
        for (int i = 0; i < written; i++)
        {
            if (i % 3 == 2) log.Warning("w" + i);
            else log.Log("i" + i);
        }

        var expected = Enumerable.Range(0, written).Select(i => i % 3 == 2 ? "[warn] w" + i : "[info] i" + i).ToList();
        // TakeLast gives the whole list when fewer than Kept lines were written, so one check
        // serves both short and overflowing logs.
        Assert.Equal(expected.TakeLast(DebugLog.Kept), log.Recent);
        Assert.Equal(expected, sunk);
    }

    [Fact]
    public void Recent_is_a_copy_that_later_lines_leave_as_it_was()
    {
        var log = new DebugLog();
        // Fills the ring exactly, so the next line pushes out a0.
        for (int i = 0; i < DebugLog.Kept; i++) log.Log("a" + i);
        var before = log.Recent;
        log.Log("b");
        Assert.Equal("[info] a0", before[0]);
        Assert.Equal(DebugLog.Kept, before.Count);
        Assert.Equal("[info] a1", log.Recent[0]);
        Assert.Equal("[info] b", log.Recent[^1]);
    }

    sealed class Counted
    {
        public int Formatted;
        public override string ToString() { Formatted++; return "counted"; }
    }

    [Fact]
    public void An_interpolated_line_is_put_together_only_while_the_log_is_on()
    {
        var log = new DebugLog();
        var value = new Counted();
        log.Log($"{value} at {1.5f} and {"text"}");
        Assert.Equal(1, value.Formatted);
        Assert.Equal($"[info] counted at {1.5f} and text", Assert.Single(log.Recent));

        log.enabled = false;
        log.Log($"{value} again");
        // With the log off, an error is still counted but is not added to Recent.
        log.Error("still counted");
        Assert.Equal(1, value.Formatted);
        Assert.Single(log.Recent);
        Assert.Equal(1, log.ErrorCount);

        log.enabled = true;
        log.Log($"{value} back");
        Assert.Equal(2, value.Formatted);
        Assert.Equal("[info] counted back", log.Recent[^1]);
    }
}
