using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// Nothing on a request's path waits synchronously for I/O. With socket continuations run on the sockets'
/// event loop and one processor (one loop), such a wait waits for its own thread and the process stops
/// answering; catches read the tuning sets (every time here) and so would be the first to hang.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class BlockingWaitTests(PostgresServerFixture server) : IClassFixture<PostgresServerFixture>
{
    [Fact]
    public async Task Catches_and_tuning_reads_answer_with_continuations_on_the_event_loop_of_one_processor()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(await server.ReadTuningAsync())!;
        // two-second runs: a catch may follow the registration at once (score 0 needs no time)
        root["environments"]!["short-runs"] = new System.Text.Json.Nodes.JsonObject { ["InitialOddTime"] = 2 };
        Assert.True(await server.WriteTuningAsync(root.ToJsonString()));

        string dir = Path.Combine(server.DataDir, "inline");
        Directory.CreateDirectory(dir);
        var environment = new Dictionary<string, string>
        {
            ["DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS"] = "1",
            ["DOTNET_PROCESSOR_COUNT"] = "1",
        };
        using var child = ServerProcess.StartWithEnvironment(dir, environment, "--Storage:Provider=Postgres", $"--Storage:ConnectionString={server.ConnectionString}",
            "--Catches:Enforce=true", "--RemoteConfig:ReloadCheckSeconds=0");
        using var http = new HttpClient { BaseAddress = child.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
        var api = new GameClient(http);

        var tokens = new List<string>();
        for (int i = 0; i < 4; i++) tokens.Add((await api.Register()).Token);
        // several at once, so that some arrive while a tuning read is out; one per account, since the rule
        // orders an account's catches by the time each arrived
        var catches = tokens.Select(t => api.Post("/caughtfishes", t,
            new { fishes = new[] { "f_1001_1" }, level_id = "l_1001_1", score = 0 })).ToList();
        var configs = Enumerable.Range(0, 4).Select(_ => http.GetAsync("/config/short-runs")).ToList();
        var replies = await Task.WhenAll(catches);
        Assert.All(replies, r => Assert.True(r.Ok, $"errno {r.Errno}"));
        foreach (var c in await Task.WhenAll(configs)) Assert.True(c.IsSuccessStatusCode);
        Assert.DoesNotContain("Exception", child.Errors);
    }
}
