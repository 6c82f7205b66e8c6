/*
 * Turns runtime events into two tallies, one of collections and one of allocation samples.
 * Creating an instance starts the counting: the runtime's event source is enabled when the
 * listener learns of it, and its events then arrive through OnEventWritten. Each recognised event
 * becomes a readable key that Count adds up, and ToString formats both tallies.
 */
using System.Diagnostics.Tracing;

namespace Tidepool.Bench.Session;

/// <summary>
/// Counts the runtime's collections by generation, cause and kind, and its allocation samples (one per
/// 100 KB allocated) by heap and type: what makes the collector run, and what the session allocates most.
/// </summary>
sealed class GcReasons : EventListener
{
    // the runtime's numbering of a collection's cause and kind
    static readonly string[] Causes = ["small allocation", "induced", "low memory", "empty", "large allocation", "no space (small)", "no space (large)", "induced, not forced"];
    static readonly string[] Kinds = ["blocking", "background", "foreground"];
    readonly Dictionary<string, int> _collections = new(), _allocations = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks are sent at Verbose level, so a lower level would leave that tally
        // empty.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || e.Payload is not { } payload || e.PayloadNames is not { } names) return;
        // Matched by prefix because the runtime appends a version to the name, as in GCStart_V2.
        if (name.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            int heap = Convert.ToInt32(payload[names.IndexOf("AllocationKind")]);
            Count(_allocations, (heap == 1 ? "large " : heap == 2 ? "pinned " : "small ") + payload[names.IndexOf("TypeName")]);
        }
        else if (name.StartsWith("GCStart", StringComparison.Ordinal))
        {
            // Depth 2, cause 1 and kind 0 give "gen 2, induced, blocking"; a number beyond its
            // table is shown as it is, such as "cause 9".
            int depth = Convert.ToInt32(payload[names.IndexOf("Depth")]), cause = Convert.ToInt32(payload[names.IndexOf("Reason")]), kind = Convert.ToInt32(payload[names.IndexOf("Type")]);
            Count(_collections, $"gen {depth}, {(cause < Causes.Length ? Causes[cause] : "cause " + cause)}, {(kind < Kinds.Length ? Kinds[kind] : "kind " + kind)}");
        }
    }

    void Count(Dictionary<string, int> counts, string key)
    {
        // Events can arrive on several threads at once, so the read and the write share one lock.
        lock (counts) counts[key] = counts.GetValueOrDefault(key) + 1;
    }

    public override string ToString()
    {
        lock (_collections) lock (_allocations)
            return "collections: " + string.Join("; ", _collections.OrderByDescending(p => p.Value).Select(p => $"{p.Value} × {p.Key}"))
                + Environment.NewLine + "allocated (100 KB samples): " + string.Join("; ", _allocations.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Value} {p.Key}"));
    }
}
