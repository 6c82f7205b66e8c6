/*
 * Runs purchases, sales, login guesses and a tuning edit against several server instances at once,
 * sending request i to instance i % 3 and often reading the result back from a different one. The
 * fixture lives for the whole class, so its instances, database, Redis and clock are shared by the
 * tests. Each test must therefore go through Instances(), which starts the two extra servers on
 * first use. Tests keep apart by registering new accounts or by guessing from loopback addresses
 * of their own.
 */
using System.Net;
using System.Text.Json.Nodes;
using Tidepool.Server.Hosting;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// Three server instances on one PostgreSQL database and one Redis, as behind a proxy: every rule holds
/// across them as on one, and what one instance learns (a guess counted, a tuning edit) all of them know.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class ClusterTests(ClusterTests.Cluster cluster) : IClassFixture<ClusterTests.Cluster>
{
    /// <summary>The fixture's server is the first instance; two more share its database and Redis keys.</summary>
    public sealed class Cluster : RedisServerFixture
    {
        /// <summary>
        /// Both limits lie above what one instance sees by itself when guesses rotate. Nine guesses
        /// give each instance three, under six; six wrong passwords for one e-mail give each two,
        /// under three. A refusal therefore proves that the count is shared.
        /// </summary>
        protected override int AuthPermitLimit => 6;
        protected override void Configure(EmbeddedServerOptions o) => o.Settings["RateLimiting:LoginFailuresPerEmail"] = "3";

        public List<GameClient> Instances { get; } = [];
        private readonly List<EmbeddedServer> others = [];

        public async Task StartOthersAsync()
        {
            // Every test calls this, but only the first call starts servers. No lock is needed,
            // because xUnit runs the tests of one class one after another.
            if (others.Count > 0) return;
            Instances.Add(Client);
            for (int i = 0; i < 2; i++)
            {
                var server = await EmbeddedServer.StartAsync(Options());
                others.Add(server);
                Instances.Add(new GameClient(new HttpClient { BaseAddress = server.BaseAddress }));
            }
        }

        public override async Task DisposeAsync()
        {
            // The first entry is the fixture's own Client, which is left to the base class. The
            // extra servers stop before the base does, since they use its database and Redis.
            foreach (var c in Instances.Skip(1)) c.Http.Dispose();
            foreach (var s in others) await s.DisposeAsync();
            await base.DisposeAsync();
        }
    }

    private async Task<List<GameClient>> Instances()
    {
        await cluster.StartOthersAsync();
        return cluster.Instances;
    }

    [Fact]
    public async Task Forty_parallel_purchases_over_three_instances_never_overspend()
    {
        var api = await Instances();
        var (token, _) = await api[0].Register();
        long shells = (await api[1].Profile(token)).GetProperty("shells").GetInt64();
        // The balance must pay for fewer than 40 fish at 100 shells each, or nothing would be
        // refused. With 1050 shells, for example, 10 purchases succeed, 30 answer errno 4 and 50
        // shells remain.
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => api[i % 3].Post("/purchase", token, new { item = "f_1001_1" })));
        int bought = replies.Count(r => r.Ok);
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal(4, r.Errno));
        Assert.Equal(shells / 100, bought);
        Assert.Equal(shells - bought * 100, (await api[2].Profile(token)).GetProperty("shells").GetInt64());
        Assert.Equal(bought, (await api[0].Bag(token)).Count);
    }

    [Fact]
    public async Task Ten_parallel_sales_of_one_fish_through_different_instances_succeed_once()
    {
        var api = await Instances();
        var (token, _) = await api[0].Register();
        var id = (await api[1].Catch(token, "f_1001_1"))[0];
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => api[i % 3].Post("/sellfish", token, new { fish_ids = new[] { id } })));
        var ok = Assert.Single(replies, r => r.Ok);
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal(3, r.Errno));
        // The winning reply states the balance after one payment. A second payment made by another
        // instance would raise the profile above it.
        Assert.Equal(ok.Data.GetProperty("shells").GetInt64(), (await api[2].Profile(token)).GetProperty("shells").GetInt64());
    }

    [Fact]
    public async Task The_login_limit_counts_guesses_of_all_instances_together()
    {
        var api = await Instances();
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 9; i++)
            statuses.Add((await api[i % 3].Post("/login", null, new { email = "nobody@example.invalid", pwd = "wrong-guess" })).Status);
        // Only the HTTP status counts here: a wrong guess is still answered 200, and the limiter
        // answers 429 from the seventh guess on.
        Assert.Equal(6, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.All(statuses.Skip(6), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
    }

    [Fact]
    public async Task The_shared_login_window_follows_the_servers_clock()
    {
        await Instances();
        // Three clients with one source address, one per instance. The address differs from the
        // one the other tests use, so their guesses do not use up this window.
        var from = cluster.Instances.Select(c => new GameClient(Loopback.ClientFrom(Loopback.Address(950), c.Http.BaseAddress!))).ToList();
        async Task<HttpStatusCode> Guess(int i) => (await from[i % 3].Post("/login", null, new { email = "nobody@example.invalid", pwd = "wrong-guess" })).Status;
        var first = new List<HttpStatusCode>();
        for (int i = 0; i < 7; i++) first.Add(await Guess(i));
        Assert.Equal(HttpStatusCode.TooManyRequests, first[^1]);

        // a window later by the servers' clock every instance allows guesses again, however little real time passed
        cluster.Clock.Advance(TimeSpan.FromMinutes(1));
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, await Guess(i));
        foreach (var c in from) c.Http.Dispose();
    }

    [Fact]
    public async Task Wrong_passwords_for_one_e_mail_count_together_on_all_instances()
    {
        var api = await Instances();
        var (_, email) = await api[0].Register();
        var messages = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Each guess comes from a new address, 900 to 905, so the limit per address stays out
            // of play and only the count per e-mail can refuse.
            using var http = Loopback.ClientFrom(Loopback.Address(900 + i), cluster.Instances[i % 3].Http.BaseAddress!);
            messages.Add((await new GameClient(http).Post("/login", null, new { email, pwd = $"guess-{i}" })).Msg);
        }
        Assert.All(messages.Take(3), m => Assert.Equal("Wrong e-mail or password.", m));
        Assert.All(messages.Skip(3), m => Assert.StartsWith("Too many wrong passwords", m));
    }

    [Fact]
    public async Task A_tuning_edit_is_seen_by_all_three()
    {
        var api = await Instances();
        var root = JsonNode.Parse(await cluster.ReadTuningAsync())!;
        root["environments"]![ServerFixture.EnvironmentId]!["InitialOddTime"] = 75;
        Assert.True(await cluster.WriteTuningAsync(root.ToJsonString()));
        foreach (var instance in api)
        {
            // Each instance is asked directly and without a delay, so one that still served an
            // older copy would fail here.
            var text = await instance.Http.GetStringAsync("/config/" + ServerFixture.EnvironmentId);
            Assert.Equal(75, JsonNode.Parse(text)!["settings"]!["InitialOddTime"]!.GetValue<int>());
        }
    }
}
