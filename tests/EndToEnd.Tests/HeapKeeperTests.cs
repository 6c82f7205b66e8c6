using Tidepool.App.Running;

namespace Tidepool.Tests;

/// <summary>
/// The game compacts its managed heap between frames only when it pays: after a new collection, and
/// only when the committed memory grew by a set amount since the last compaction, never twice for one collection.
/// </summary>
public sealed class HeapKeeperTests
{
    const long MB = 1 << 20;

    // steps through one keeper with 8 MB of growth: (collections seen, committed MB, compacts?,
    // committed MB after the compaction); the floor is what the last compaction left, or less when the heap shrank
    public static TheoryData<string, (int old, long committed, bool compacts, long after)[]> Sessions => new()
    {
        { "the first compaction once the heap holds the growth", [(0, 5, false, 0), (1, 7, false, 0), (2, 9, true, 4), (3, 11, false, 0), (4, 12, true, 5)] },
        { "no compaction without a new collection, however large", [(1, 3, false, 0), (1, 40, false, 0), (1, 90, false, 0), (2, 90, true, 20)] },
        { "the compaction's own collection is not a new one", [(1, 30, true, 10), (2, 30, false, 0), (3, 17, false, 0), (4, 18, true, 10)] },
        { "a heap that shrank lowers the floor", [(1, 20, true, 14), (3, 6, false, 0), (4, 13, false, 0), (5, 14, true, 6)] },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void CompactsOnlyAfterGrowthSinceTheLastCompaction(string what, (int old, long committed, bool compacts, long after)[] steps)
    {
        var keeper = new HeapKeeper(8 * MB);
        foreach (var (old, committed, compacts, after) in steps)
        {
            Assert.True(keeper.ShouldCompact(old, committed * MB) == compacts, $"{what}: at collection {old}, {committed} MB committed");
            // the compaction is a collection of its own
            if (compacts) keeper.Compacted(old + 1, after * MB);
        }
    }

    [Fact]
    public void CompactsTheRealHeapOnlyWhenAllowedTo()
    {
        var never = new HeapKeeper(long.MaxValue);
        var always = new HeapKeeper(1);
        never.BeforeFrame();
        always.BeforeFrame();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        never.BeforeFrame();
        always.BeforeFrame();
        Assert.Equal(0, never.Compactions);
        Assert.True(always.Compactions >= 1, "a keeper that any growth pays for compacts after a collection");
    }
}
