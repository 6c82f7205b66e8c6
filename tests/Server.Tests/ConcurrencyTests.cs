/*
 * Fires batches of simultaneous requests at one server and then checks the totals: shells,
 * experience, bag, tank and fish ids must come out as if the requests had run one by one. The
 * tests sit in a generic base class, and the two sealed classes at the end run them once for each
 * store. Each test registers its own accounts, so the tests can share a fixture without disturbing
 * each other's balances.
 */
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>Parallel requests of one account can never spend twice, sell twice or overfill a tank.</summary>
public abstract class ConcurrencyTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private readonly GameClient api = server.Client;

    [Fact]
    public async Task Parallel_purchases_never_spend_more_than_the_balance()
    {
        var (token, _) = await api.Register();
        long shells = (await api.Profile(token)).GetProperty("shells").GetInt64();
        // There must be more requests than the balance can pay for at 100 shells a fish, so that
        // some are refused with errno 4. Integer division then gives the exact number bought, and
        // any remainder under 100 stays in the account.
        var replies = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => api.Post("/purchase", token, new { item = "f_1001_1" })));
        int bought = replies.Count(r => r.Ok);
        Assert.All(replies.Where(r => !r.Ok), r => Assert.Equal(4, r.Errno));
        Assert.Equal(shells / 100, bought);
        Assert.Equal(shells - bought * 100, (await api.Profile(token)).GetProperty("shells").GetInt64());
        Assert.Equal(bought, (await api.Bag(token)).Count);
    }

    [Fact]
    public async Task Selling_the_same_fish_in_parallel_succeeds_once()
    {
        var (token, _) = await api.Register();
        var id = (await api.Catch(token, "f_1001_1"))[0];
        long shells = (await api.Profile(token)).GetProperty("shells").GetInt64();
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => api.Post("/sellfish", token, new { fish_ids = new[] { id } })));
        var ok = Assert.Single(replies, r => r.Ok);
        Assert.Equal(ok.Data.GetProperty("shells").GetInt64(), (await api.Profile(token)).GetProperty("shells").GetInt64());
        // Comparing with the balance before the sale shows that the one success really paid; the
        // line above shows that nothing was paid after it.
        Assert.True(ok.Data.GetProperty("shells").GetInt64() > shells);
        Assert.Empty(await api.Bag(token));
    }

    [Fact]
    public async Task Parallel_catches_each_get_consecutive_ids_and_no_id_twice()
    {
        var tokens = await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ => (await api.Register()).Token));
        // Eight accounts send five catches of three fish each, 120 ids in all. The three ids of a
        // catch must follow each other even while other catches are being stored, because a caller
        // may count on from the first.
        var catches = await Task.WhenAll(tokens.SelectMany(t => Enumerable.Range(0, 5).Select(_ => api.Catch(t, "f_1001_1", "f_1002_1", "f_1003_1"))));
        foreach (var ids in catches.Select(c => c.Select(long.Parse).ToList()))
            Assert.Equal([ids[0], ids[0] + 1, ids[0] + 2], ids);
        var all = catches.SelectMany(c => c).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public async Task Parallel_catches_and_purchases_of_one_player_lose_no_experience_and_never_overspend()
    {
        var (token, _) = await api.Register();
        var start = await api.Profile(token);
        long shells = start.GetProperty("shells").GetInt64(), exp = start.GetProperty("exp").GetInt64();
        var requests = new List<Task<Reply>>();
        for (int i = 0; i < 30; i++)
        {
            // The first twelve rounds send a catch beside a purchase, so both kinds of request
            // change the same player's row at once; the other eighteen only buy. That makes 42
            // requests.
            if (i < 12)
                requests.Add(api.Post("/caughtfishes", token, new { fishes = new[] { "f_1001_1", "f_1002_1" }, level_id = "l_1001_1", score = 1234 }));
            requests.Add(api.Post("/purchase", token, new { item = "f_1001_1" }));
        }
        var replies = await Task.WhenAll(requests);
        // Only the catches include f_1002_1, so its presence in a reply tells a successful catch
        // from a successful purchase.
        Assert.Equal(12, replies.Count(r => r.Ok && r.Text.Contains("f_1002_1")));
        int bought = replies.Count(r => r.Ok) - 12;
        Assert.Equal(shells / 100, bought);
        var end = await api.Profile(token);
        Assert.Equal(shells - bought * 100, end.GetProperty("shells").GetInt64());
        // A score of 1234 is expected to give 12 experience, so twelve catches add 144. A smaller
        // sum would mean that one update had overwritten another.
        Assert.Equal(exp + 12 * 12, end.GetProperty("exp").GetInt64());
        Assert.Equal(12 * 2 + bought, (await api.Bag(token)).Count);
    }

    [Fact]
    public async Task Parallel_moves_never_put_more_fish_in_a_tank_than_its_capacity()
    {
        var (token, _) = await api.Register();
        var ids = new List<string>();
        for (int i = 0; i < 4; i++) ids.AddRange(await api.Catch(token, "f_1001_1", "f_1001_2", "f_1001_3"));
        string tank = await api.FirstTankId(token);
        // Twelve fish are moved in twelve requests of one fish each, from the bag, which is
        // tank_id 0. Each move would fit by itself, so the capacity of six holds only if the check
        // and the move cannot be split by another request.
        var replies = await Task.WhenAll(ids.Select(id => api.Post("/movefish", token, new { fish_ids = new[] { id }, tank_id = "0", to_tank_id = tank })));
        Assert.Equal(6, replies.Count(r => r.Ok));
        Assert.Equal(6, (await api.Get("/usertanksfishes", token)).Data.GetProperty("tanks")[0].GetProperty("fishes").GetArrayLength());
        // Refused fish must still be in the bag: 12 caught less 6 moved leaves 6, so none is lost
        // or held in both places.
        Assert.Equal(ids.Count - 6, (await api.Bag(token)).Count);
    }
}

/// <summary>
/// xUnit does not run an abstract class, so each store needs a sealed one that names its fixture; a
/// test added to the base runs for both.
/// </summary>
public sealed class SqliteConcurrencyTests(ServerFixture server) : ConcurrencyTests<ServerFixture>(server);

/// <summary>
/// The trait lets a test run select or leave out the tests that need PostgreSQL.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class PostgresConcurrencyTests(PostgresServerFixture server) : ConcurrencyTests<PostgresServerFixture>(server);
