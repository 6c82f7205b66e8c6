using System.Collections.Concurrent;

namespace Tidepool.Server.Logging;

/// <summary>
/// Keeps a repeated failure from flooding the log: the first of a kind is logged in full, later ones of
/// the same kind only as a count, at most once per interval.
/// </summary>
public sealed class LogThrottle(TimeProvider time, TimeSpan interval)
{
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    /// <summary>Whether to log this occurrence of <paramref name="kind"/>; <paramref name="more"/> is how many went unlogged since the last line.</summary>
    public bool Admit(string kind, out int more, out bool first)
    {
        var now = time.GetUtcNow();
        var w = windows.GetOrAdd(kind, _ => new Window());
        lock (w)
        {
            first = w.Start is null;
            if (!first && now - w.Start!.Value < interval)
            {
                w.Suppressed++;
                more = 0;
                return false;
            }
            more = w.Suppressed;
            // a kind that stayed away for a whole interval counts as new again
            if (!first && more == 0) first = true;
            w.Start = now;
            w.Suppressed = 0;
            return true;
        }
    }

    private sealed class Window
    {
        public DateTimeOffset? Start;
        public int Suppressed;
    }
}
