using System.Runtime;

namespace Tidepool.App.Running;

/// <summary>
/// Gives back the managed memory the game no longer uses. The collector's background passes never compact, so
/// the old generation and the large-object heap keep the holes the painter's big arrays leave, and free regions
/// stay committed: a session held 27–33 MB committed for 15 MB of live objects. Between two frames, after a
/// collection, when the committed memory has grown by <see cref="Growth"/> since the last compaction and at least
/// <see cref="Spacing"/> frames have passed since it, one blocking collection compacts both heaps and returns the
/// free regions to the system (about 7 ms for a session's heap, well inside a frame at 60 per second).
/// </summary>
public sealed class HeapKeeper(long growth, int spacing)
{
    /// <summary>Growth of committed memory that pays for a compaction (about 8 ms): what the runs leave behind between two.</summary>
    public const long DefaultGrowth = 2L << 20;
    /// <summary>Frames between two compactions at least (ten seconds at 60 a second): the first run paints and
    /// frees in waves, and a compaction after each wave would pause its frames a few dozen times.</summary>
    public const int DefaultSpacing = 600;
    int _collections = -1;
    // the spacing runs from the start too: the first frames (the login screen's) are not held up by a compaction
    int _frames;
    long _floor;

    public long Growth { get; } = growth;
    public int Spacing { get; } = spacing;
    /// <summary>Compactions made so far.</summary>
    public int Compactions { get; private set; }

    public HeapKeeper() : this(DefaultGrowth, DefaultSpacing) { }
    public HeapKeeper(long growth) : this(growth, 0) { }

    /// <summary>Between two frames: compacts when it pays.</summary>
    public void BeforeFrame()
    {
        // any collection: after the first run the old generation is seldom collected while the young ones keep
        // promoting what the runs leave, so waiting for an old-generation collection left 5–10 MB committed idle
        int collections = GC.CollectionCount(0);
        if (!ShouldCompact(collections, () => GC.GetGCMemoryInfo().TotalCommittedBytes)) return;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Compacted(GC.CollectionCount(0), GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    /// <summary>Notes a compaction: its own collection is not a new one, and what it left committed is the new floor.</summary>
    public void Compacted(int collections, long committed)
    {
        Compactions++;
        _collections = collections;
        _floor = committed;
        _frames = 0;
    }

    /// <summary>The decision for one frame, with the memory committed read only when a new collection was seen.</summary>
    public bool ShouldCompact(int collections, Func<long> committed)
    {
        if (_frames < Spacing) _frames++;
        if (_frames < Spacing || collections == _collections) return false;
        return ShouldCompact(collections, committed());
    }

    /// <summary>
    /// The decision alone: only once a new collection has been seen (<paramref name="collections"/> changed), and
    /// only when <paramref name="committed"/> is <see cref="Growth"/> above the memory committed after the last
    /// compaction (zero before the first, so the first comes once the heap holds that much).
    /// </summary>
    public bool ShouldCompact(int collections, long committed)
    {
        if (collections == _collections) return false;
        _collections = collections;
        if (committed < _floor) _floor = committed;
        return committed - _floor >= Growth;
    }
}
