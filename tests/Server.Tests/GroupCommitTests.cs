/*
 * Queues several writes on a SqliteGameStore in a temporary directory of its own and checks which
 * rows remain. WriteAsync takes the work and a test of its result: true keeps the change, false
 * takes it back, and an exception takes it back and reaches the caller.
 */
using Tidepool.Server.Storage;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Tests;

/// <summary>Changes committed together: one that fails its rule or throws takes only its own work back.</summary>
public sealed class GroupCommitTests : IAsyncLifetime
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tidepool-tests", Guid.NewGuid().ToString("N"));
    private SqliteGameStore store = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        store = new SqliteGameStore(Path.Combine(dir, "t.db"));
        await store.MigrateAsync();
    }

    public async Task DisposeAsync()
    {
        await store.DisposeAsync();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task A_failing_change_in_a_batch_rolls_back_only_itself()
    {
        // Hold the writer so that the next four changes queue up and run as one batch.
        using var gate = new ManualResetEventSlim();
        var holder = store.WriteAsync(s => { gate.Wait(); return Task.FromResult(0); }, _ => true);
        var kept = Score("kept", ok: true);
        var refused = Score("refused", ok: false);
        var thrown = store.WriteAsync<int>(async s =>
        {
            // The row goes in before the throw, so there is something to roll back.
            await s.InsertScore("thrown", 1, "", 0);
            throw new InvalidOperationException("boom");
        }, _ => true);
        var after = Score("after", ok: true);
        // No queued write may be awaited before this line: the writer is still blocked, so the
        // test would hang.
        gate.Set();
        await holder;

        Assert.True(await kept);
        Assert.False(await refused);
        await Assert.ThrowsAsync<InvalidOperationException>(() => thrown);
        Assert.True(await after);
        // Sorted by name, because all scores are equal and the board's order is not what is
        // tested.
        var names = (await store.ReadAsync(s => s.GetBestScores(0, 10))).Select(r => r.Player).Order().ToList();
        Assert.Equal(["after", "kept"], names);
    }

    /// <summary>
    /// Inserts first and then returns ok, which is both the result and, through r =&gt; r, the
    /// decision to commit.
    /// </summary>
    private Task<bool> Score(string player, bool ok) =>
        store.WriteAsync(async s =>
        {
            await s.InsertScore(player, 1, "", 0);
            return ok;
        }, r => r);
}
