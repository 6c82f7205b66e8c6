/*
 * Plays a small world on the SQLite server, copies it into a new PostgreSQL database and starts a
 * second server there to compare. Replies are recorded before the first server stops, then the
 * copy runs on its files. The old tokens are used against the new server, so equal snapshots also
 * show that sessions survived. The shared fixture is started again at the end.
 */
using System.Net.Http.Json;
using Tidepool.Server.Hosting;
using Tidepool.Server.Storage.Postgres;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>An embedded world copied into PostgreSQL plays on as it was, its tuning too; a database that holds anything is refused.</summary>
[Trait("Store", "Postgres")]
public sealed class WorldCopyTests(ServerFixture sqlite) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// WhenAll returns results in the order of the paths, not of completion, so the joined raw
    /// texts can be compared directly.
    /// </summary>
    private static async Task<string> Snapshot(GameClient api, string token) =>
        string.Concat(await Task.WhenAll(new[] { "/userinfo", "/userbagfishes", "/usertanksfishes", "/useralmanac", "/userlikes" }
            .Select(async p => (await api.Get(p, token)).Text)));

    [Fact]
    public async Task A_copied_world_answers_the_same_keeps_logins_and_never_gives_an_old_fish_id_again()
    {
        var api = sqlite.Client;
        var (ann, _) = await api.Register("Ann");
        var (bob, bobEmail) = await api.Register("Bob");
        var ids = await api.Catch(ann, "f_1001_1", "f_2001_1", "f_3001_1");
        string tank = await api.FirstTankId(ann);
        (await api.Post("/movefish", ann, new { fish_ids = new[] { ids[0] }, tank_id = "0", to_tank_id = tank })).AssertOk();
        (await api.Post("/purchase", bob, new { item = "f_1002_1" })).AssertOk();
        // Sold at once, so its id is on no remaining fish when the copy is made; the id check near
        // the end relies on this.
        var sold = (await api.Catch(bob, "f_1001_3"))[0];
        (await api.Post("/sellfish", bob, new { fish_ids = new[] { sold } })).AssertOk();
        (await api.Post("/like", bob, new { email = await api.HandleOf(ann) })).AssertOk();
        using (var up = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore") { Content = JsonContent.Create(new { player = "Ann", score = 4200, createdat = 0, snapshot = "" }) })
        {
            up.Headers.Add("x-api-key", ServerFixture.UploadKey);
            (await api.Http.SendAsync(up)).EnsureSuccessStatusCode();
        }
        string annBefore = await Snapshot(api, ann), bobBefore = await Snapshot(api, bob);
        // Stopped before the tuning edit and the copy, so no running server changes the files
        // meanwhile.
        await sqlite.Server.DisposeAsync();

        string target = await TestServices.CreateDatabaseAsync();
        try
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(await sqlite.ReadTuningAsync())!;
            root["environments"]![ServerFixture.EnvironmentId]!["InitialOddTime"] = 75;
            Assert.True(await sqlite.WriteTuningAsync(root.ToJsonString()));
            var report = await WorldCopy.RunAsync(Path.Combine(sqlite.DataDir, "tidepool.db"), target, Path.Combine(sqlite.DataDir, "remote-config.json"));
            // Ann, Bob and the Viewer that HandleOf registers make 3.
            Assert.Contains("players: 3 rows", report);
            Assert.Contains("tuning sets: 1 environments", report);
            // Ann's 3 catches, Bob's purchase and his catch make 5, less the sold one: 4.
            Assert.Contains("fish: 4 rows", report);
            // The target now holds the first copy, so a second must be refused.
            await Assert.ThrowsAsync<WorldCopy.RefusedException>(() => WorldCopy.RunAsync(Path.Combine(sqlite.DataDir, "tidepool.db"), target));

            // Options reuses the fixture's clock and keys, so time-dependent replies can match;
            // only the storage settings are overridden.
            var options = sqlite.Options();
            options.Settings["Storage:Provider"] = StorageOptions.Postgres;
            options.Settings["Storage:ConnectionString"] = target;
            await using var pg = await EmbeddedServer.StartAsync(options);
            var moved = new GameClient(new HttpClient { BaseAddress = pg.BaseAddress });
            Assert.Equal(annBefore, await Snapshot(moved, ann));
            Assert.Equal(bobBefore, await Snapshot(moved, bob));
            (await moved.Post("/login", null, new { email = bobEmail, pwd = "secret-pass" })).AssertOk();
            Assert.Contains("\"InitialOddTime\":75", await moved.Http.GetStringAsync("/config/" + ServerFixture.EnvironmentId));
            long next = long.Parse((await moved.Catch(bob, "f_1001_1"))[0]);
            // Numbering resumed from the highest surviving fish could hand out the sold id again,
            // so the new id must exceed it.
            Assert.True(next > long.Parse(sold), $"new fish {next} after the sold {sold}");
            await moved.Register("Cid");
        }
        finally
        {
            // The PostgreSQL server is disposed on leaving the try block, before its database is
            // dropped.
            await TestServices.DropDatabaseAsync(target);
            // Gives the fixture a live server and client again, which its own disposal then
            // closes.
            await sqlite.StartAsync();
        }
    }
}
