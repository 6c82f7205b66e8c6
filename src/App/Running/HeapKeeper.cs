using System.Runtime;

namespace Tidepool.App.Running;

/// <summary>
/// Gives back the managed memory the game no longer uses. The collector's background passes never compact, so
/// the old generation and the large-object heap keep the holes the painter's big arrays leave, and free regions
/// stay committed: a session held 27–33 MB committed for 15 MB of live objects. Between two frames, after an
/// old-generation collection, when the committed memory has grown by <see cref="Growth"/> since the last
/// compaction, one blocking collection compacts both heaps and returns the free regions to the system (about
/// 7 ms for a session's heap, well inside a frame at 60 per second).
/// </summary>
public sealed class HeapKeeper(long growth)
{
    /// <summary>Growth of committed memory that pays for a compaction: a few painter's arrays.</summary>
    public const long DefaultGrowth = 8L << 20;
    int _oldCollections = -1;
    long _floor;

    public long Growth { get; } = growth;
    /// <summary>Compactions made so far.</summary>
    public int Compactions { get; private set; }

    public HeapKeeper() : this(DefaultGrowth) { }

    /// <summary>Between two frames: compacts when it pays.</summary>
    public void BeforeFrame()
    {
        int old = GC.CollectionCount(2);
        if (old == _oldCollections) return;
        if (!ShouldCompact(old, GC.GetGCMemoryInfo().TotalCommittedBytes)) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Compacted(GC.CollectionCount(2), GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    /// <summary>Notes a compaction: its own collection is not a new one, and what it left committed is the new floor.</summary>
    public void Compacted(int oldCollections, long committed)
    {
        Compactions++;
        _oldCollections = oldCollections;
        _floor = committed;
    }

    /// <summary>
    /// The decision alone: only once a new old-generation collection has been seen (<paramref name="oldCollections"/>
    /// changed), and only when <paramref name="committed"/> is <see cref="Growth"/> above the memory committed after
    /// the last compaction (zero before the first, so the first comes once the heap holds that much).
    /// </summary>
    public bool ShouldCompact(int oldCollections, long committed)
    {
        if (oldCollections == _oldCollections) return false;
        _oldCollections = oldCollections;
        if (committed < _floor) _floor = committed;
        return committed - _floor >= Growth;
    }
}
