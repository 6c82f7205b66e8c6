/*
 * Uploads scores over HTTP and checks the returned ranks and the lists per period. Scores builds
 * the requests with their API keys, two abstract classes hold the tests, and the sealed classes at
 * the end run each on SQLite, PostgreSQL and Redis. Time moves only through the fixture's clock.
 * Both tests expect an empty board at their start, so each sits in its own class, for which xUnit
 * creates a separate fixture.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>Uploads answer the rank; lists are best first per period.</summary>
public abstract class LeaderboardTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private Task<int> Upload(string player, int score) => Scores.Upload(server, player, score);
    private Task<List<JsonElement>> Board(string query) => Scores.Board(server, query);

    [Fact]
    public async Task Rank_counts_strictly_greater_scores_and_lists_are_best_first_per_period()
    {
        Assert.Equal(1, await Upload("Old", 5000));
        server.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal(2, await Upload("Mid", 3000));
        server.Clock.Advance(TimeSpan.FromDays(5));
        // New ties with Mid at 3000 and still gets rank 2, because only Old's 5000 is greater.
        Assert.Equal(2, await Upload("New", 3000));
        Assert.Equal(1, await Upload("Top", 9000));

        var all = await Board("");
        // Of the two equal scores the earlier one, Mid, is listed first.
        Assert.Equal(["Top", "Old", "Mid", "New"], all.Select(r => r.GetProperty("player").GetString()));
        Assert.Equal(9000, all[0].GetProperty("score").GetInt32());
        Assert.Equal("", all[0].GetProperty("snapshot").GetString());
        // The time is the server's clock, eight days ahead of the start, and not the createdat
        // that the upload sent.
        Assert.Equal(server.Clock.GetUtcNow().ToUnixTimeSeconds(), all[0].GetProperty("createdat").GetInt64());
        // By now Old is 8 days old, Mid 5 days, and New and Top are fresh: daily drops the first
        // two, weekly only Old.
        Assert.Equal(["Top", "New"], (await Board("?period=daily")).Select(r => r.GetProperty("player").GetString()));
        Assert.Equal(["Top", "Mid", "New"], (await Board("?period=weekly")).Select(r => r.GetProperty("player").GetString()));

        // An unknown period must be refused and not read as all time. The request is built by hand
        // because Scores.Board insists on status 200.
        using var bad = new HttpRequestMessage(HttpMethod.Get, "/default/getScoreBoard?period=hourly");
        bad.Headers.Add("x-api-key", ServerFixture.BoardKey);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Client.Http.SendAsync(bad)).StatusCode);
    }
}

/// <summary>A board of its own: each player is one row, with the best score of the period.</summary>
public abstract class LeaderboardPlayerRowTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private Task<int> Upload(string player, int score) => Scores.Upload(server, player, score);
    private Task<List<JsonElement>> Board(string query) => Scores.Board(server, query);

    [Fact]
    public async Task Each_player_is_listed_once_with_the_best_score_and_the_rank_counts_players()
    {
        Assert.Equal(1, await Upload("Ann", 4000));
        // Ann's own earlier runs never push her down, so 5000 to 5004 all answer rank 1.
        for (int i = 0; i < 5; i++) Assert.Equal(1, await Upload("Ann", 5000 + i));
        Assert.Equal(2, await Upload("Bob", 3000));
        // The rank follows the player's best score, not this run: 100 still answers 1 because her
        // 5004 stands.
        Assert.Equal(1, await Upload("Ann", 100));
        server.Clock.Advance(TimeSpan.FromDays(2));
        // Bob's best beats all of Ann's runs but one, yet he is second behind one player, not behind six runs.
        Assert.Equal(2, await Upload("Bob", 5002));
        Assert.Equal(2, await Upload("Bob", 1));

        var all = await Board("");
        Assert.Equal(["Ann", "Bob"], all.Select(r => r.GetProperty("player").GetString()));
        Assert.Equal([5004, 5002], all.Select(r => r.GetProperty("score").GetInt32()));
        // Ann's runs are two days old and drop out. Bob shows 5002, not the 1 he uploaded last.
        var daily = await Board("?period=daily");
        Assert.Equal(["Bob"], daily.Select(r => r.GetProperty("player").GetString()));
        Assert.Equal(5002, daily[0].GetProperty("score").GetInt32());
        Assert.Equal(1, await Upload("Cid", 9000));
        // Bob's best of 5002 is behind Cid's 9000 and Ann's 5004. Ann still counts although her
        // runs are too old for the daily list, so the rank is over all time.
        Assert.Equal(3, await Upload("Bob", 10));
    }
}

/// <summary>The leaderboard service as the game speaks to it.</summary>
internal static class Scores
{
    /// <summary>
    /// Returns the rank from the reply. A status other than 200 fails the calling test here.
    /// </summary>
    public static async Task<int> Upload(ServerFixture server, string player, int score)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore")
        { Content = JsonContent.Create(new { player, score, createdat = DateTimeOffset.UtcNow.ToUnixTimeSeconds(), snapshot = "" }) };
        req.Headers.Add("x-api-key", ServerFixture.UploadKey);
        using var res = await server.Client.Http.SendAsync(req);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.GetProperty("rank").GetInt32();
    }

    /// <summary>
    /// The query is appended as it is, so it must bring its own "?"; an empty one asks for the list
    /// of all time.
    /// </summary>
    public static async Task<List<JsonElement>> Board(ServerFixture server, string query)
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, "/default/getScoreBoard" + query);
        req.Headers.Add("x-api-key", ServerFixture.BoardKey);
        using var res = await server.Client.Http.SendAsync(req);
        Assert.Equal(HttpStatusCode.OK, res.StatusCode);
        return JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.EnumerateArray().ToList();
    }
}

public sealed class SqliteLeaderboardTests(ServerFixture server) : LeaderboardTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresLeaderboardTests(PostgresServerFixture server) : LeaderboardTests<PostgresServerFixture>(server);

public sealed class SqliteLeaderboardPlayerRowTests(ServerFixture server) : LeaderboardPlayerRowTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresLeaderboardPlayerRowTests(PostgresServerFixture server) : LeaderboardPlayerRowTests<PostgresServerFixture>(server);

/// <summary>
/// Carries the Postgres trait too, since the Redis fixture also runs on a PostgreSQL database.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class RedisLeaderboardTests(RedisServerFixture server) : LeaderboardTests<RedisServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class RedisLeaderboardPlayerRowTests(RedisServerFixture server) : LeaderboardPlayerRowTests<RedisServerFixture>(server);
