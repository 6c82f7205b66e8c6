using Tidepool.App.Running;

namespace Tidepool.Tests;

/// <summary>
/// Between two compactions, and before the first, the keeper lets a set number of frames pass whatever the heap
/// does meanwhile, and it reads the committed memory only when a collection happened since it last looked.
/// </summary>
public sealed class HeapKeeperSpacingTests
{
    const long MB = 1 << 20;

    // frame by frame with 4 MB of growth and 3 frames of spacing: (collections seen, committed MB, compacts?);
    // a compaction leaves 10 MB committed and counts as a collection of its own
    public static TheoryData<string, (int collections, long committed, bool compacts)[]> Frames => new()
    {
        { "none in the first frames, however large the heap",
            [(1, 40, false), (2, 60, false), (3, 60, true)] },
        { "growth inside the spacing waits for it to pass",
            [(0, 0, false), (0, 0, false), (1, 20, true), (3, 30, false), (4, 40, false), (5, 40, true)] },
        { "after the spacing, still only on a new collection",
            [(0, 0, false), (0, 0, false), (1, 20, true), (3, 11, false), (4, 12, false), (5, 12, false), (5, 40, false), (6, 40, true)] },
        { "after the spacing, still only with the growth",
            [(0, 0, false), (0, 0, false), (1, 20, true), (3, 11, false), (4, 12, false), (5, 13, false), (6, 14, true)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void CompactsAtMostOnceInItsSpacing(string what, (int collections, long committed, bool compacts)[] frames)
    {
        var keeper = new HeapKeeper(4 * MB, spacing: 3);
        int frame = 0;
        foreach (var (collections, committed, compacts) in frames)
        {
            frame++;
            Assert.True(keeper.ShouldCompact(collections, () => committed * MB) == compacts, $"{what}: frame {frame}");
            if (compacts) keeper.Compacted(collections + 1, 10 * MB);
        }
    }

    [Fact]
    public void ReadsTheCommittedMemoryOnlyAfterANewCollection()
    {
        var keeper = new HeapKeeper(4 * MB, spacing: 0);
        int reads = 0;
        long Read() { reads++; return 1 * MB; }
        keeper.ShouldCompact(1, Read);
        keeper.ShouldCompact(1, Read);
        keeper.ShouldCompact(1, Read);
        Assert.Equal(1, reads);
        keeper.ShouldCompact(2, Read);
        Assert.Equal(2, reads);
    }
}
