/*
 * Drives the game's network client through sign-in, catches, tanks and leaderboards, with a real
 * server answering over its own address. xUnit builds a new instance for each test, so each one
 * gets a fresh data folder, server and scene, and no account or score carries over. The client
 * reports through callbacks that arrive while the scene is stepped, so the tests send their
 * requests through one helper that steps it until the answer is there. Calls for a player's own
 * data need the token that signing in stores in the scene's settings.
 */
using System.Text.Json.Nodes;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Scenes;
using Tidepool.Server.Hosting;

namespace Tidepool.Tests;

/// <summary>The game's backend client on a headless scene against the real server in-process.</summary>
public sealed class BackendClientTests : IAsyncLifetime
{
    /// <summary>
    /// Both keys go to the server and to the client's settings, so the two sides agree until a test
    /// changes the client's copy.
    /// </summary>
    const string UploadKey = "UploadKey0123456789abcdefghijklmnopqrstu";
    const string BoardKey = "BoardKey0123456789abcdefghijklmnopqrstuv";
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tidepool-e2e-" + Guid.NewGuid().ToString("N"));
    EmbeddedServer _server = null!;
    Scene _scene = null!;
    NetworkManager _network = null!;

    public async Task InitializeAsync()
    {
        _server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataDir = _dataDir, UploadKey = UploadKey, BoardKey = BoardKey,
            EnvironmentId = Guid.NewGuid().ToString(), ConsoleLogging = false,
            // runs here take game-clock seconds, not the real ones the server's catch rule counts
            Settings = { ["Catches:Enforce"] = "false" },
        });
        // A Uri with no path prints with a closing slash, which is cut so that the origins have
        // none.
        var origin = _server.BaseAddress.ToString().TrimEnd('/');
        _scene = new Scene();
        _network = BackendSection.AddNetworkManager(_scene, new GameSettings
        {
            ApiOrigin = origin, LeaderboardUploadOrigin = origin, LeaderboardBoardOrigin = origin,
            LeaderboardUploadKey = UploadKey, LeaderboardBoardKey = BoardKey,
        });
        _scene.Step(1 / 60f);
    }

    public async Task DisposeAsync()
    {
        // The instance is static and outlives the test, so it is cleared, but only while it is
        // still this test's own.
        if (NetworkManager.instance == _network) NetworkManager.instance = null;
        await _server.DisposeAsync();
        // Deleting comes after the server is disposed, since files it holds open could block it. A
        // folder that still cannot be removed for an I/O reason is left behind without failing the
        // test.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    (bool ok, string text) Call(Action<Action<bool, string>> op)
    {
        (bool, string)? got = null;
        // Turns a callback into a plain return value. If the callback runs at once, the loop is
        // skipped; otherwise the scene is stepped by hand until it has run. The limit of 20
        // seconds is real time, while each step moves the scene 1/60 s after a pause of about 2
        // ms, so scene time can run ahead of the clock.
        op((ok, text) => got = (ok, text));
        var end = DateTime.UtcNow.AddSeconds(20);
        while (got == null)
        {
            Assert.True(DateTime.UtcNow < end, "request did not complete");
            _scene.Step(1 / 60f);
            Thread.Sleep(2);
        }
        return got.Value;
    }

    string SignIn(string email, string name)
    {
        // The address must be new to this server, as a second registration is refused. On success
        // the login's text is the token itself, and storing it under TokenKey is what later calls
        // rely on.
        var (registered, _) = Call(cb => _network.Register(name, "correct horse battery", email, cb));
        Assert.True(registered);
        var (ok, token) = Call(cb => _network.Login(email, "correct horse battery", cb));
        Assert.True(ok, token);
        _scene.Settings.SetString(NetworkManager.TokenKey, token);
        return token;
    }

    [Fact]
    public void Register_log_in_load_the_profile_keep_a_catch_and_find_it_in_the_bag()
    {
        SignIn("reef@example.org", "Reef");

        var (ok, profile) = Call(_network.GetUserInfo);
        Assert.True(ok, profile);
        var info = WireJson.Decode<UserInfo>(profile);
        Assert.Equal(("Reef", "reef@example.org"), (info.name, info.email));
        Assert.True(info.show_id >= 1);

        var (fishOk, all) = Call(_network.GetAllFish);
        Assert.True(fishOk, all);
        var catalogue = WireJson.DecodeMemberList<FishesItem>(all, "fishes");
        var data = _scene.CreateObject("StaticDataMananger").AddComponent<StaticDataMananger>();
        data.ContructBookAndFishData(catalogue);
        Assert.True(data.bookFishList.Length >= 6);
        // No colour slot may be empty, which is also what allows the first one to be used below
        // without a null check.
        Assert.All(data.bookFishList, family => Assert.All(family.colorFish, Assert.NotNull));

        var kept = data.bookFishList[0].colorFish[0]!.fishId;
        // The same fish is sent twice on purpose: duplicates must be kept as two entries, so the
        // reply and the bag are each expected to count 2, not 1.
        var catch_ = new CaughtFishesData { fishes = [kept, kept], level_id = TankContent.LevelId, score = 1200 };
        var (caughtOk, caught) = Call(cb => _network.SendCaughtFishes(catch_, cb));
        Assert.True(caughtOk, caught);
        Assert.Equal(2, WireJson.DecodeMemberList<RaisedFishesItem>(caught, "fishes").Count(f => f.item == kept && f.id != ""));

        // Asks again in a separate request, to show that the catch was stored and not just echoed
        // in the reply.
        var (bagOk, bag) = Call(cb => _network.GetUserBagFishes("", cb));
        Assert.True(bagOk, bag);
        Assert.Equal(2, WireJson.DecodeMemberList<RaisedFishesItem>(bag, "fishes").Count(f => f.item == kept));

        var (almanacOk, almanac) = Call(cb => _network.GetAlmanacList(cb, ""));
        Assert.True(almanacOk, almanac);
        // Only the start of an entry is compared, because it may hold more than the fish id.
        Assert.Contains(WireJson.DecodeMemberList<string>(almanac, "almanac"), e => e.StartsWith(kept, StringComparison.Ordinal));

        var (tanksOk, tanks) = Call(cb => _network.GetUserTanksFishes("", cb));
        Assert.True(tanksOk, tanks);
        // The test never creates a tank, so the default one must come from the server.
        Assert.Contains(WireJson.DecodeMemberList<TanksItem>(tanks, "tanks"), t => t.item == TankContent.DefaultTankId);
    }

    [Fact]
    public void Failures_of_the_real_server_reach_the_callback_as_readable_messages()
    {
        SignIn("tide@example.org", "Tide");
        var (dup, msg) = Call(cb => _network.Register("Tide", "correct horse battery", "tide@example.org", cb));
        Assert.False(dup);
        Assert.Equal("This e-mail is registered already.", msg);

        var (wrong, wrongMsg) = Call(cb => _network.Login("tide@example.org", "not the password", cb));
        Assert.False(wrong);
        Assert.False(string.IsNullOrWhiteSpace(wrongMsg));

        // Replaces the good token from SignIn, so the next request is refused for its token alone.
        _scene.Settings.SetString(NetworkManager.TokenKey, "forged");
        var (bad, badMsg) = Call(_network.GetUserInfo);
        Assert.False(bad);
        Assert.False(string.IsNullOrWhiteSpace(badMsg));
        // Stays last so that it covers the log of the calls above: neither the password nor the
        // token may show up there, even after failures.
        Assert.DoesNotContain(_scene.Log.Recent, l => l.Contains("correct horse battery") || l.Contains("forged"));
    }

    [Fact]
    public void A_score_upload_names_the_rank_and_the_boards_list_it()
    {
        var (ok, reply) = Call(cb => _network.UploadScore("Reef", 4321, cb));
        Assert.True(ok, reply);
        // The server is new and holds no other score, so the first upload must rank 1.
        Assert.Equal(1, (int)JsonNode.Parse(reply)!["rank"]!);

        foreach (var type in new[] { RankType.ALL, RankType.WEEKLY, RankType.DAILY })
        {
            var (listOk, list) = Call(cb => _network.DownloadRanklist(type, cb));
            Assert.True(listOk, list);
            // A score just uploaded belongs to all three periods, and Single also fails if a board
            // lists it twice.
            var row = Assert.Single(WireJson.DecodeList<PlayerRecord>(list));
            Assert.Equal(("Reef", 4321), (row.player, row.score));
        }

        // Changed only after the good reads, so the key is the one difference. The refusal reaches
        // the player as the general connection message, matched letter for letter.
        _network.scoreBoardKey = "wrong";
        var (denied, deniedMsg) = Call(cb => _network.DownloadRanklist(RankType.ALL, cb));
        Assert.False(denied);
        Assert.Contains("Please chechk your internet connection!", deniedMsg);
    }
}
