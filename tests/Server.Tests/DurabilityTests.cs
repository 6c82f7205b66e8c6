/*
 * Checks what is left on disk and in the log after a restart, a kill during writes and a failure
 * that repeats. The first test restarts the fixture's own server; the other two start servers on
 * subdirectories of its data directory, so that the damage stays away from it. Those two also open
 * the SQLite file directly, one to verify the tables against the ledger and one to break a table.
 */
using Microsoft.Data.Sqlite;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>State survives a restart, and a server killed in the middle of writes leaves nothing half-done.</summary>
public sealed class DurabilityTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task State_and_logins_survive_a_restart()
    {
        var api = server.Client;
        var (token, email) = await api.Register("Keeper");
        var ids = await api.Catch(token, "f_1001_1", "f_2001_1");
        string tank = await api.FirstTankId(token);
        (await api.Post("/movefish", token, new { fish_ids = new[] { ids[0] }, tank_id = "0", to_tank_id = tank })).AssertOk();
        (await api.Post("/purchase", token, new { item = "f_1002_1" })).AssertOk();
        // Raw reply text is compared, so the order and format of fields count as well as their
        // values.
        string before = (await api.Get("/userinfo", token)).Text + (await api.Get("/userbagfishes", token)).Text + (await api.Get("/usertanksfishes", token)).Text;

        // The token from before the restart is used again below, so sessions must be stored and
        // not only held in memory.
        await server.RestartAsync();
        api = server.Client;

        string after = (await api.Get("/userinfo", token)).Text + (await api.Get("/userbagfishes", token)).Text + (await api.Get("/usertanksfishes", token)).Text;
        Assert.Equal(before, after);
        (await api.Post("/login", null, new { email, pwd = "secret-pass" })).AssertOk();
    }

    [Fact]
    public async Task A_server_killed_during_writes_restarts_consistent()
    {
        string dir = Path.Combine(server.DataDir, "killed");
        Directory.CreateDirectory(dir);
        using var child = ServerProcess.Start(dir);
        var api = new GameClient(new HttpClient { BaseAddress = child.BaseAddress });
        var tokens = new List<string>();
        for (int i = 0; i < 4; i++) tokens.Add((await api.Register()).Token);

        using var stop = new CancellationTokenSource();
        // One loop per account mixes catches, purchases and sales, so the kill can land in any of
        // them. A loop ends at its first exception, which is how it notices that the server is
        // gone.
        var load = tokens.Select(t => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    await api.Post("/caughtfishes", t, new { fishes = new[] { "f_1001_1", "f_1002_1" }, level_id = "l_1001_1", score = 500 });
                    var bought = await api.Post("/purchase", t, new { item = "f_1001_2" });
                    if (bought.Ok) await api.Post("/sellfish", t, new { fish_ids = new[] { bought.Data.GetProperty("product").GetProperty("id").GetString() } });
                }
                catch (Exception) { return; }
            }
        })).ToList();
        await Task.Delay(1500);
        // The kill comes before the cancel so that requests are still running when the process
        // dies; the other order would let the loops finish first.
        child.Kill();
        stop.Cancel();
        await Task.WhenAll(load);

        var options = server.Options();
        options.DataDir = dir;
        // The start makes a server open the files the kill left behind, and disposing it at once
        // releases them before the checks read the database.
        await using (await Tidepool.Server.Hosting.EmbeddedServer.StartAsync(options)) { }

        using var db = new SqliteConnection($"Data Source={Path.Combine(dir, "tidepool.db")};Pooling=False");
        db.Open();
        Assert.Equal("ok", Scalar(db, "PRAGMA integrity_check;"));
        // Without this, a load that never wrote would pass the checks below on empty tables.
        Assert.True(Convert.ToInt64(Scalar(db, "SELECT COUNT(*) FROM ledger WHERE kind = 'catch';")) > 0, "the load wrote something");
        // Every balance is the sum of its ledger, every fish has its ledger line and vice versa.
        Assert.Equal(0L, Scalar(db, """
            SELECT COUNT(*) FROM players p
            WHERE p.shells != (SELECT SUM(shells) FROM ledger l WHERE l.player_id = p.id)
               OR p.pearls != (SELECT SUM(pearls) FROM ledger l WHERE l.player_id = p.id)
               OR p.exp != (SELECT SUM(exp) FROM ledger l WHERE l.player_id = p.id);
            """));
        // With 10 fish caught, 2 bought and 3 sold, 9 rows remain: 9 - 12 + 3 = 0. A sale that
        // wrote its ledger line but left the fish would give 1.
        Assert.Equal(0L, Scalar(db, """
            SELECT (SELECT COUNT(*) FROM fish)
                 - (SELECT SUM(quantity) FROM ledger WHERE kind = 'catch' OR (kind = 'purchase' AND item LIKE 'f_%'))
                 + (SELECT COUNT(*) FROM ledger WHERE kind = 'sale');
            """));
        // Totals can balance by chance, so this looks at each sale by itself: the fish its ref_id
        // names must be gone.
        Assert.Equal(0L, Scalar(db, "SELECT COUNT(*) FROM ledger l WHERE kind = 'sale' AND EXISTS (SELECT 1 FROM fish f WHERE f.id = l.ref_id);"));
    }

    [Fact]
    public async Task A_failure_that_repeats_is_logged_in_full_once_then_as_a_count()
    {
        string dir = Path.Combine(server.DataDir, "repeating");
        var o = server.Options();
        o.DataDir = dir;
        var logs = new LogCapture();
        o.LoggerProvider = logs;
        await using var s = await Tidepool.Server.Hosting.EmbeddedServer.StartAsync(o);
        var api = new GameClient(new HttpClient { BaseAddress = s.BaseAddress });
        var (token, _) = await api.Register();
        // Every profile read now fails the same way, as every write does on a full disk.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(dir, "tidepool.db")};Pooling=False"))
        {
            db.Open();
            // With foreign keys on, SQLite deletes the table's rows before dropping it, and a
            // constraint could stop that.
            Scalar(db, "PRAGMA foreign_keys = OFF; DROP TABLE follows;");
        }
        for (int i = 0; i < 50; i++) Assert.Equal(99, (await api.Get("/userinfo", token)).Errno);
        // The first of the 50 failures was logged in full and 49 were only counted. After this
        // minute the next failure writes that count, and the four after it add no line, which
        // makes two lines in all.
        server.Clock.Advance(TimeSpan.FromMinutes(1));
        for (int i = 0; i < 5; i++) Assert.Equal(99, (await api.Get("/userinfo", token)).Errno);

        var failures = logs.AllText.Split('\n').Where(l => l.Contains("/userinfo failed")).ToList();
        Assert.Equal(2, failures.Count);
        Assert.Contains("49 more like it", failures[1]);
        // One stack trace in all: the first failure's.
        Assert.Equal(2, logs.AllText.Split("ThrowExceptionForRC(").Length);
    }

    /// <summary>
    /// SQLite integers come back as long, which is why the expected values are written 0L: a boxed
    /// int 0 would not equal them.
    /// </summary>
    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
