/*
 * Checks the two player lists, /randomusers and /fishingusers, through the HTTP client of a
 * running test server. The tests are written once in a generic base class, and two sealed classes
 * at the end run them on different server fixtures. The server is shared by the tests of a class,
 * so players of one test can turn up in the lists of another. The expectations therefore ask
 * whether certain players are present, absent or in order, not for an exact list.
 */
using System.Net;
using System.Text.Json;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>The friends page's discovery lists: a random sample of other players, and the players who fished last.</summary>
public abstract class PlayerListTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// The most players a list returns. The crowd in the random test has to be larger than this to
    /// fill a page.
    /// </summary>
    private const int ListSize = 27;
    private readonly GameClient api = server.Client;

    private async Task<List<JsonElement>> Users(string path, string token) =>
        (await api.Get(path, token)).AssertOk().Data.GetProperty("users").EnumerateArray().ToList();

    /// <summary>
    /// Registers an account and reads its profile as well, because registration gives the token and
    /// e-mail but the lists identify players by show_id.
    /// </summary>
    private async Task<(string Token, string Email, long ShowId)> Player(string name)
    {
        var (token, email) = await api.Register(name);
        return (token, email, (await api.Profile(token)).GetProperty("show_id").GetInt64());
    }

    private static List<long> ShowIds(IEnumerable<JsonElement> users) => users.Select(u => u.GetProperty("show_id").GetInt64()).ToList();

    [Fact]
    public async Task Random_players_are_other_players_each_once_all_of_them_while_few_and_a_full_page_of_many()
    {
        var me = await Player("Me");
        var others = new[] { await Player("Ann"), await Player("Bob"), await Player("Cy") };

        var few = await Users("/randomusers", me.Token);
        Assert.Equal(ShowIds(few).Distinct().Count(), few.Count);
        Assert.DoesNotContain(me.ShowId, ShowIds(few));
        Assert.All(others, o => Assert.Contains(o.ShowId, ShowIds(few)));
        // Single also fails when Ann is missing or listed twice.
        var ann = few.Single(u => u.GetProperty("show_id").GetInt64() == others[0].ShowId);
        Assert.Equal("Ann", ann.GetProperty("name").GetString());
        Assert.Equal("default", ann.GetProperty("icon").GetString());
        Assert.Equal(0, ann.GetProperty("exp").GetInt64());
        // another player is named by a handle, never by the address
        Assert.All(few, u => Assert.DoesNotContain("@", u.GetProperty("email").GetString()));

        // the handle of a listed player is what a follow takes
        (await api.Post("/like", me.Token, new { email = ann.GetProperty("email").GetString() })).AssertOk();
        var likes = (await api.Get("/userlikes", me.Token)).AssertOk().Data.GetProperty("follows");
        Assert.Equal(others[0].ShowId, Assert.Single(likes.EnumerateArray()).GetProperty("show_id").GetInt64());

        // With Ann, Bob and Cy this makes at least 43 other players, more than the 27 that fit, so
        // the server has to choose.
        for (int i = 0; i < 40; i++) await api.Register("Crowd" + i);
        // The choice is random, so one draw could miss a duplicate or the caller by luck; five
        // draws make that less likely.
        for (int round = 0; round < 5; round++)
        {
            var many = ShowIds(await Users("/randomusers", me.Token));
            Assert.Equal(ListSize, many.Count);
            Assert.Equal(ListSize, many.Distinct().Count());
            Assert.DoesNotContain(me.ShowId, many);
        }
    }

    [Fact]
    public async Task Fishing_players_are_those_who_kept_a_run_last_first_once_each_without_the_caller()
    {
        var me = await Player("Me");
        var early = await Player("Early");
        var late = await Player("Late");
        var idle = await Player("Idle");

        await api.Catch(early.Token, "f_1001_1");
        // The server's clock is moved by hand, so the runs get clearly different times without
        // waiting.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        await api.Catch(late.Token, "f_1002_1");
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        // The caller has the latest run, so being absent below is due to being the caller and not
        // to having no run.
        await api.Catch(me.Token, "f_1001_2");

        var ids = ShowIds(await Users("/fishingusers", me.Token));
        Assert.DoesNotContain(me.ShowId, ids);
        Assert.DoesNotContain(idle.ShowId, ids);
        // IndexOf gives -1 for a missing player. The first part demands that Late is listed; if
        // Early were missing, the comparison would be l < -1 and fail too.
        Assert.True(ids.IndexOf(late.ShowId) is >= 0 and var l && l < ids.IndexOf(early.ShowId), string.Join(",", ids));

        // a second run moves a player to the front, still listed once
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        await api.Catch(early.Token, "f_1001_3");
        ids = ShowIds(await Users("/fishingusers", me.Token));
        Assert.Equal(early.ShowId, ids[0]);
        Assert.Single(ids, id => id == early.ShowId);
        Assert.True(ids.Count <= ListSize);

        // the caller is listed for everyone else
        Assert.Contains(me.ShowId, ShowIds(await Users("/fishingusers", idle.Token)));
    }

    [Theory]
    [InlineData("/randomusers")]
    [InlineData("/fishingusers")]
    public async Task The_lists_need_a_valid_token(string path)
    {
        var r = await api.Get(path, "not-a-token");
        // A refused token is reported in the body: the HTTP status stays 200 and errno is not
        // zero.
        Assert.Equal(HttpStatusCode.OK, r.Status);
        Assert.NotEqual(0, r.Errno);
        Assert.False(string.IsNullOrEmpty(r.Msg));
        Assert.NotEqual(0, (await api.Get(path, null)).Errno);
    }
}

/// <summary>
/// The abstract base is not run by itself; this class gives it a concrete fixture.
/// </summary>
public sealed class SqlitePlayerListTests(ServerFixture server) : PlayerListTests<ServerFixture>(server);

/// <summary>
/// The trait lets a test run select or leave out the tests that need PostgreSQL.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class PostgresPlayerListTests(PostgresServerFixture server) : PlayerListTests<PostgresServerFixture>(server);
