/*
 * Puts PostgreSQL-backed servers under load, takes one piece away and checks both the replies and
 * the rows left behind. Step supplies the load, background loops repeat it until a cancellation
 * token stops them, and AssertConsistent then compares balances and fish with the ledger. One test
 * kills a second server process that shares the database; the other restarts the database itself
 * through pg_ctl.
 */
using System.Diagnostics;
using System.Net;
using Npgsql;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// The scaled deployment losing a piece under load: an instance killed, the database restarted. Requests
/// in flight fail with errno 99, nothing is half-applied, nothing acknowledged is lost, the rest goes on.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    /// <summary>Tests that restart the shared test database run after all others, one at a time.</summary>
    public const string Name = "alone";
}

/// <summary>
/// A database restart cuts the connections of all its clients, so tests in other classes would fail
/// if they ran beside this one.
/// </summary>
[Trait("Store", "Postgres")]
[Collection(AloneCollection.Name)]
public sealed class FaultTests(PostgresServerFixture server) : IClassFixture<PostgresServerFixture>
{
    /// <summary>
    /// Even steps buy and odd steps catch. Callers rely on this: the kill test picks the reply's
    /// shape by i % 2, and the restart test ends with step 1 because a catch needs no shells.
    /// </summary>
    private static Task<Reply> Step(GameClient api, string token, int i) => i % 2 == 0
        ? api.Post("/purchase", token, new { item = "f_1001_1" })
        : api.Post("/caughtfishes", token, new { fishes = new[] { "f_1001_1", "f_1002_1" }, level_id = "l_1001_1", score = 500 });

    /// <summary>Every balance is its ledger's sum, every fish has its ledger line; the number of players checked.</summary>
    private static async Task AssertConsistent(string connectionString)
    {
        // Without pooling this opens a new connection, not one left over from before a restart,
        // and really closes it at the end.
        await using var db = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connectionString) { Pooling = false }.ConnectionString);
        await db.OpenAsync();
        async Task<long> Scalar(string sql)
        {
            await using var cmd = new NpgsqlCommand(sql, db);
            // PostgreSQL's SUM can return numeric, which Npgsql reads as decimal, so the result is
            // converted and not cast.
            return Convert.ToInt64(await cmd.ExecuteScalarAsync());
        }
        // If a purchase kept its ledger line of -100 but lost the change to the balance, its
        // player would be counted here.
        Assert.Equal(0L, await Scalar("""
            SELECT COUNT(*) FROM players p
            WHERE p.shells != (SELECT SUM(shells) FROM ledger l WHERE l.player_id = p.id)
               OR p.pearls != (SELECT SUM(pearls) FROM ledger l WHERE l.player_id = p.id)
               OR p.exp != (SELECT SUM(exp) FROM ledger l WHERE l.player_id = p.id);
            """));
        // SUM over no rows is NULL, which would make the whole result NULL and the conversion
        // throw; COALESCE turns it into 0.
        Assert.Equal(0L, await Scalar("""
            SELECT (SELECT COUNT(*) FROM fish)
                 - (SELECT COALESCE(SUM(quantity), 0) FROM ledger WHERE kind = 'catch' OR (kind = 'purchase' AND item LIKE 'f_%'))
                 + (SELECT COUNT(*) FROM ledger WHERE kind = 'sale');
            """));
    }

    [Fact]
    public async Task An_instance_killed_mid_load_loses_nothing_it_acknowledged_and_the_others_keep_answering()
    {
        string dir = Path.Combine(server.DataDir, "killed");
        Directory.CreateDirectory(dir);
        // The child gets the fixture's connection string, so both processes write the same
        // players' rows. The null leaves its file limit unset.
        using var child = ServerProcess.Start(dir, null, "--Storage:Provider=Postgres", $"--Storage:ConnectionString={server.ConnectionString}");
        var apis = new[] { server.Client, new GameClient(new HttpClient { BaseAddress = child.BaseAddress }) };
        var tokens = new List<string>();
        for (int i = 0; i < 4; i++) tokens.Add((await apis[0].Register()).Token);

        // Holds a fish only once its success reply has arrived, which is what the server has
        // promised to keep. Several loops add at once, hence the concurrent bag.
        var acked = new System.Collections.Concurrent.ConcurrentBag<(string Token, string Fish)>();
        using var stop = new CancellationTokenSource();
        // Four accounts times two instances make eight loops, so each account is written through
        // both servers at the same time.
        var load = tokens.SelectMany(t => apis.Select(api => Task.Run(async () =>
        {
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                // A connection failure ends a loop on the killed child, while a loop on the first
                // instance carries on.
                try
                {
                    var r = await Step(api, t, i);
                    if (!r.Ok) continue;
                    if (i % 2 == 0) acked.Add((t, r.Data.GetProperty("product").GetProperty("id").GetString()!));
                    else foreach (var f in r.Data.GetProperty("fishes").EnumerateArray()) acked.Add((t, f.GetProperty("id").GetString()!));
                }
                catch (HttpRequestException) { if (api != apis[0]) return; }
            }
        }))).ToList();
        await Task.Delay(800);
        child.Kill();
        // Counted after the kill, so that growth during the next 500 ms shows the remaining
        // instance at work.
        int before = acked.Count;
        await Task.Delay(500);
        stop.Cancel();
        await Task.WhenAll(load);
        Assert.True(acked.Count > before, "the remaining instance kept answering");

        foreach (var group in acked.GroupBy(a => a.Token))
        {
            // The load never sells, so each acknowledged fish must still be in the bag. Extra fish
            // are allowed: a change may have been committed and its reply lost in the kill.
            var bag = (await apis[0].Bag(group.Key)).Select(f => f.GetProperty("id").GetString()).ToHashSet();
            Assert.All(group, a => Assert.Contains(a.Fish, bag));
        }
        await AssertConsistent(server.ConnectionString);
    }

    [Fact]
    public async Task A_database_restarted_under_load_fails_requests_in_flight_with_errno_99_and_the_instances_reconnect()
    {
        string bin = Environment.GetEnvironmentVariable("TIDEPOOL_TEST_PG_BIN") ?? "";
        string data = Environment.GetEnvironmentVariable("TIDEPOOL_TEST_PG_DATA") ?? "";
        _ = TestServices.Postgres;
        // Checked before any load starts, so a missing setup fails with a clear message and not
        // later in Process.Start.
        Assert.True(File.Exists(Path.Combine(bin, "pg_ctl")), "TIDEPOOL_TEST_PG_BIN names the test server's programs");

        var api = server.Client;
        var tokens = new List<string>();
        for (int i = 0; i < 4; i++) tokens.Add((await api.Register()).Token);
        var replies = new System.Collections.Concurrent.ConcurrentBag<Reply>();
        using var stop = new CancellationTokenSource();
        var load = tokens.Select(t => Task.Run(async () =>
        {
            // Nothing is caught here: only the database goes away, so the server must still answer
            // each request, and a dropped connection fails the test at WhenAll.
            for (int i = 0; !stop.IsCancellationRequested; i++) replies.Add(await Step(api, t, i));
        })).ToList();
        await Task.Delay(500);
        await RestartPostgres(bin, data);
        // Polls for up to 20 seconds of real time until a read succeeds. Running out of time is
        // not reported here; the AssertOk calls at the end do that.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline && !(await api.Get("/userinfo", tokens[0])).Ok) await Task.Delay(100);
        await Task.Delay(300);
        stop.Cancel();
        await Task.WhenAll(load);

        // Apart from the rules' own answer (shells run out), every failure is the server-error envelope.
        var failed = replies.Where(r => !r.Ok && r.Errno != 4).ToList();
        // Assert.All passes on an empty list, so this first makes sure that the restart hit at
        // least one request.
        Assert.NotEmpty(failed);
        Assert.All(failed, r =>
        {
            Assert.Equal(HttpStatusCode.InternalServerError, r.Status);
            Assert.Equal(99, r.Errno);
        });
        (await api.Get("/userinfo", tokens[0])).AssertOk();
        (await Step(api, tokens[1], 1)).AssertOk();
        await AssertConsistent(server.ConnectionString);
    }

    private static async Task RestartPostgres(string bin, string data)
    {
        // pg_ctl refuses to run as root, so root calls it through runuser as the postgres user.
        bool root = Environment.UserName == "root";
        var psi = new ProcessStartInfo(root ? "runuser" : Path.Combine(bin, "pg_ctl")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Mode fast disconnects clients without waiting for them, which is what breaks requests in
        // flight. -w returns only once the server is up again, and -t 60 limits that wait.
        foreach (var a in root ? ["-u", "postgres", "--", Path.Combine(bin, "pg_ctl"), "-D", data, "-m", "fast", "-w", "-t", "60", "restart"]
                               : new[] { "-D", data, "-m", "fast", "-w", "-t", "60", "restart" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string err = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, "pg_ctl restart failed: " + err);
    }
}
