/*
 * Runs a real SqliteGameStore on a temporary database to check that its memory of almanac rows
 * agrees with what was committed. Changes go through WriteAsync, whose second argument decides
 * from the result whether the change is kept. Each test makes a change that fails or repeats, adds
 * the same items again and reads the table back: a row wrongly remembered would be skipped by the
 * later add and be missing from the read.
 */
using Tidepool.Server.Storage;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Tests;

/// <summary>The writer's almanac memory never claims a row whose change was rolled back.</summary>
public sealed class AlmanacCacheTests : IAsyncLifetime
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tidepool-tests", Guid.NewGuid().ToString("N"));
    private SqliteGameStore store = null!;
    private long player;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        store = new SqliteGameStore(Path.Combine(dir, "t.db"), almanacCachePlayers: 10);
        await store.MigrateAsync();
        player = await store.WriteAsync(s => s.InsertPlayer(1, "a@example.invalid", "A", "h", 0, 0, 0), _ => true);
    }

    public async Task DisposeAsync()
    {
        // The store is closed first, since an open database file can keep the directory from being
        // deleted.
        await store.DisposeAsync();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_refused_change_leaves_no_remembered_row()
    {
        Assert.False(await Add(["f_1001_1", "f_2001_3"], keep: false));
        Assert.True(await Add(["f_1001_1"], keep: true));
        // f_2001_3 was only in the refused change, so it must really be inserted here.
        Assert.True(await Add(["f_1001_1", "f_2001_3"], keep: true));
        Assert.Equal(["f_1001_1", "f_2001_3"], (await Almanac()).Order());
    }

    [Fact]
    public async Task A_throwing_change_in_a_batch_leaves_no_remembered_row()
    {
        // Holds the writer inside the first change so that the next two queue up behind it and can
        // be taken as one batch.
        using var gate = new ManualResetEventSlim();
        var holder = store.WriteAsync(s => { gate.Wait(); return Task.FromResult(0); }, _ => true);
        var thrown = store.WriteAsync<bool>(async s =>
        {
            await s.AddAlmanac(player, "f_3002_5", 0);
            throw new InvalidOperationException("boom");
        }, _ => true);
        var other = Add(["f_1001_1"], keep: true);
        gate.Set();
        await holder;
        await Assert.ThrowsAsync<InvalidOperationException>(() => thrown);
        // The neighbour's change must survive the exception thrown beside it.
        Assert.True(await other);

        Assert.True(await Add(["f_3002_5"], keep: true));
        Assert.Equal(["f_1001_1", "f_3002_5"], (await Almanac()).Order());
    }

    [Fact]
    public async Task A_remembered_row_is_not_written_twice()
    {
        // Covers a duplicate within one call; the next line covers one across calls.
        Assert.True(await Add(["f_1001_1", "f_1001_1"], keep: true));
        Assert.True(await Add(["f_1001_1"], keep: true));
        Assert.Equal(["f_1001_1"], await Almanac());
    }

    /// <summary>
    /// Returns keep as the change's result, and r =&gt; r makes that the decision, so false rolls
    /// the added rows back.
    /// </summary>
    private Task<bool> Add(IReadOnlyList<string> items, bool keep) =>
        store.WriteAsync(async s =>
        {
            await s.AddAlmanac(player, items, 0);
            return keep;
        }, r => r);

    private Task<IReadOnlyList<string>> Almanac() => store.ReadAsync(s => s.GetAlmanac(player));
}
