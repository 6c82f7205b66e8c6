using Tidepool.Server.Game;
using Tidepool.Server.RemoteConfig;
using Tidepool.Server.Rules;
using Tidepool.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A server that refuses catches no real run can produce.</summary>
public sealed class CatchRuleFixture : ServerFixture
{
    protected override void Configure(EmbeddedServerOptions o) => o.Settings["Catches:Enforce"] = "true";
}

/// <summary>The same on PostgreSQL.</summary>
public sealed class PostgresCatchRuleFixture : PostgresServerFixture
{
    protected override void Configure(EmbeddedServerOptions o) => o.Settings["Catches:Enforce"] = "true";
}

/// <summary>Catches closer together than the shortest run, or with more points than the time since allows, are refused.</summary>
public abstract class CatchRuleTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private static double Defaults(string key) => TuningDefaults.ByName[key].Default;

    [Fact]
    public void With_the_default_tuning_the_shortest_run_is_fifty_seconds()
    {
        // 60 s on the clock; the first minus-time fish appears at 37 s and takes 10 s; the next one comes too late.
        Assert.Equal(50, CatchBounds.ShortestRunSeconds(Defaults));
        // One a second from 37 s on: 23 s left, then 12 s, then 1 s, and the third ends it at 39 s.
        Assert.Equal(39, CatchBounds.ShortestRunSeconds(k => k == "SubTimeFishGenerateInterval" ? 1 : Defaults(k)));
        Assert.Equal(60, CatchBounds.ShortestRunSeconds(k => k == "TimeFishSubValue" ? 0 : Defaults(k)));
        Assert.Equal(0, CatchBounds.ShortestRunSeconds(k => k == "InitialOddTime" ? 0 : Defaults(k)));
    }

    [Fact]
    public async Task A_second_catch_sooner_than_a_run_is_refused_and_keeps_nothing()
    {
        var api = server.Client;
        var (token, _) = await api.Register();
        var (gap, _) = await server.Server.Services.GetRequiredService<CatchRule>().BoundsAsync();
        Assert.Equal(45, gap);

        server.Clock.Advance(TimeSpan.FromSeconds(gap));
        (await Catch(token, 1234)).AssertOk();
        server.Clock.Advance(TimeSpan.FromSeconds(gap - 1));
        var early = await Catch(token, 1234);
        Assert.Equal(6, early.Errno);
        Assert.Single(await api.Bag(token));
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        (await Catch(token, 1234)).AssertOk();
    }

    [Fact]
    public async Task A_score_beyond_what_the_time_since_allows_is_refused_and_gives_nothing()
    {
        var api = server.Client;
        string saved = await server.ReadTuningAsync();
        try
        {
            // An environment of two-second runs: catches may come close together, so the score bound decides.
            var root = System.Text.Json.Nodes.JsonNode.Parse(saved)!;
            root["environments"]!["short-runs"] = new System.Text.Json.Nodes.JsonObject { ["InitialOddTime"] = 2 };
            Assert.True(await server.WriteTuningAsync(root.ToJsonString()));
            var (gap, perSecond) = await server.Server.Services.GetRequiredService<CatchRule>().BoundsAsync();
            Assert.Equal(0, gap);

            var (token, _) = await api.Register();
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            long exp = (await api.Profile(token)).GetProperty("exp").GetInt64();
            Assert.Equal(1, (await Catch(token, (long)perSecond + 1)).Errno);
            Assert.Equal(exp, (await api.Profile(token)).GetProperty("exp").GetInt64());
            Assert.Empty(await api.Bag(token));
            (await Catch(token, (long)perSecond)).AssertOk();
        }
        finally
        {
            await server.WriteTuningAsync(saved);
        }
    }

    private Task<Reply> Catch(string token, long score) =>
        server.Client.Post("/caughtfishes", token, new { fishes = new[] { "f_1001_1" }, level_id = "l_1001_1", score });
}

public sealed class SqliteCatchRuleTests(CatchRuleFixture server) : CatchRuleTests<CatchRuleFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresCatchRuleTests(PostgresCatchRuleFixture server) : CatchRuleTests<PostgresCatchRuleFixture>(server);
