/*
 * Plays the game through its HTTP operations and checks what the server decides about catches,
 * growth, hunger, prices and tank space. Each test registers its own player, so the server shared
 * by the class carries no fish or money from one test to the next. Time passes by moving the
 * fixture's clock forward, and results are read back as differences or fresh listings. Two sealed
 * classes run the same rules against their own fixtures.
 */
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>The game rules the server decides: catch checks, growth and hunger over real time, prices, capacity.</summary>
public abstract class RulesTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private readonly GameClient api = server.Client;

    /// <summary>
    /// The number is the expected errno. Four fish at once give 5, ids such as f_9999_1 or l_9999_1
    /// give 3, and a score or member of the wrong range or type gives 1. Fish f_1001_1 is caught
    /// without trouble in other tests, so in the rows that use it the refusal comes from another
    /// member.
    /// </summary>
    [Theory]
    [InlineData("""{"fishes":["f_1001_1","f_1001_2","f_1001_3","f_1001_4"],"level_id":"l_1001_1","score":100}""", 5)]
    [InlineData("""{"fishes":["f_9999_1"],"level_id":"l_1001_1","score":100}""", 3)]
    [InlineData("""{"fishes":["f_1001_0"],"level_id":"l_1001_1","score":100}""", 3)]
    [InlineData("""{"fishes":["f_6004_1"],"level_id":"l_1001_1","score":1234}""", 1)]
    [InlineData("""{"fishes":["f_1001_1"],"level_id":"l_9999_1","score":100}""", 3)]
    [InlineData("""{"fishes":["f_1001_1"],"level_id":"l_1001_1","score":-1}""", 1)]
    [InlineData("""{"fishes":["f_1001_1"],"level_id":"l_1001_1","score":2000000000}""", 1)]
    [InlineData("""{"fishes":["f_1001_1"],"level_id":"l_1001_1","score":"100"}""", 1)]
    [InlineData("""{"fishes":"f_1001_1","level_id":"l_1001_1","score":100}""", 1)]
    public async Task Implausible_catches_are_refused_and_keep_nothing(string body, int errno)
    {
        var (token, _) = await api.Register();
        var r = await api.PostRaw("/caughtfishes", token, body);
        Assert.Equal(errno, r.Errno);
        Assert.False(string.IsNullOrEmpty(r.Msg));
        // Both the bag and the experience are read back, since a refused catch must not be booked
        // in part.
        Assert.Empty(await api.Bag(token));
        Assert.Equal(0, (await api.Profile(token)).GetProperty("exp").GetInt32());
    }

    [Fact]
    public async Task Tank_fish_grow_one_point_a_second_until_hungry_bag_fish_stay_and_feeding_restores()
    {
        // The first fish goes to the tank and the second stays in the bag for comparison. In
        // /movefish the tank id "0" stands for the bag.
        var (token, _) = await api.Register();
        var ids = await api.Catch(token, "f_1001_1", "f_1001_2");
        string tank = await api.FirstTankId(token);
        (await api.Post("/movefish", token, new { fish_ids = new[] { ids[0] }, tank_id = "0", to_tank_id = tank })).AssertOk();

        server.Clock.Advance(TimeSpan.FromDays(1));
        var fish = TankFish(await api.Get("/usertanksfishes", token));
        // One day is 24 * 3600 = 86400 seconds, hence 86400 points. The last argument rounds both
        // sides to whole numbers before they are compared.
        Assert.Equal(86400, fish.GetProperty("exp").GetDouble(), 0);
        Assert.InRange(fish.GetProperty("full").GetDouble(), 1, 9);

        // The clock now stands three days after the move. Growth ended somewhere on the way, when
        // the fish became hungry, so exp lies between one day's worth and just under three days'
        // worth (259199).
        server.Clock.Advance(TimeSpan.FromDays(2));
        fish = TankFish(await api.Get("/usertanksfishes", token));
        Assert.True(fish.GetProperty("full").GetDouble() < 1, "hungry after three days");
        double stopped = fish.GetProperty("exp").GetDouble();
        Assert.InRange(stopped, 86400, 3 * 86400 - 1);

        // The bag fish lived through the same three days with exp still 0 and full still 10:
        // neither growth nor hunger runs in the bag.
        var bag = Assert.Single(await api.Bag(token));
        Assert.Equal(0, bag.GetProperty("exp").GetDouble());
        Assert.Equal(10, bag.GetProperty("full").GetDouble());

        // Feeding must not pay out the hungry time: exp is still the value at which growth
        // stopped, and only full rises. The hour that follows then adds exactly 3600.
        var fed = (await api.Post("/feedfish", token, new { tank_id = tank })).AssertOk().Data.GetProperty("fishes")[0];
        Assert.Equal(stopped, fed.GetProperty("exp").GetDouble(), 0);
        Assert.True(fed.GetProperty("full").GetDouble() >= 1);
        server.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(stopped + 3600, TankFish(await api.Get("/usertanksfishes", token)).GetProperty("exp").GetDouble(), 0);
    }

    [Fact]
    public async Task A_grown_fish_sells_for_more_than_a_young_one_of_its_kind()
    {
        var (token, _) = await api.Register();
        // Both fish are of one kind, so only the time the first one spends in the tank sets them
        // apart.
        var ids = await api.Catch(token, "f_2001_1", "f_2001_1");
        string tank = await api.FirstTankId(token);
        (await api.Post("/movefish", token, new { fish_ids = new[] { ids[0] }, tank_id = "0", to_tank_id = tank })).AssertOk();
        server.Clock.Advance(TimeSpan.FromHours(25));
        (await api.Post("/feedfish", token, new { tank_id = tank })).AssertOk();

        // Each price is the difference between two balances, so the young fish has to be sold
        // first. With balances of 100, 110 and 150, say, the young one brought 10 and the grown
        // one 40.
        long start = (await api.Profile(token)).GetProperty("shells").GetInt64();
        long afterYoung = (await api.Post("/sellfish", token, new { fish_ids = new[] { ids[1] } })).AssertOk().Data.GetProperty("shells").GetInt64();
        long afterGrown = (await api.Post("/sellfish", token, new { fish_ids = new[] { ids[0] } })).AssertOk().Data.GetProperty("shells").GetInt64();
        Assert.True(afterYoung - start > 0);
        Assert.True(afterGrown - afterYoung > afterYoung - start);
    }

    [Fact]
    public async Task Short_balance_fails_with_a_clear_message_and_spends_nothing()
    {
        var (token, _) = await api.Register();
        var before = await api.Profile(token);
        var r = await api.Post("/purchase", token, new { item = "t_0004_1" });
        Assert.Equal(4, r.Errno);
        Assert.Equal("Not enough pearls.", r.Msg);
        var after = await api.Profile(token);
        Assert.Equal(before.GetProperty("pearls").GetInt32(), after.GetProperty("pearls").GetInt32());
        // The player still has just the starting tank, so the failed purchase handed nothing over.
        Assert.Single((await api.Get("/usertanksfishes", token)).Data.GetProperty("tanks").EnumerateArray());
        // This fish is refused with 3 and not 4: the item itself is turned down, whatever the
        // balance.
        Assert.Equal(3, (await api.Post("/purchase", token, new { item = "f_6004_1" })).Errno);
    }

    [Fact]
    public async Task A_tank_takes_no_more_fish_than_its_capacity_and_the_last_tank_cannot_be_sold()
    {
        var (token, _) = await api.Register();
        var ids = new List<string>();
        // Three catches of three give nine fish; four in a single catch would be refused.
        for (int i = 0; i < 3; i++) ids.AddRange(await api.Catch(token, "f_1001_1", "f_1002_1", "f_1003_1"));
        string tank = await api.FirstTankId(token);
        // Seven fish are one too many for the tank. The move fails as a whole and all nine stay in
        // the bag, though six of them would have fitted.
        var full = await api.Post("/movefish", token, new { fish_ids = ids.Take(7).ToArray(), tank_id = "0", to_tank_id = tank });
        Assert.Equal(5, full.Errno);
        Assert.Equal(9, (await api.Bag(token)).Count);
        (await api.Post("/movefish", token, new { fish_ids = ids.Take(6).ToArray(), tank_id = "0", to_tank_id = tank })).AssertOk();
        // Six fish now fill the tank, so a single further one gets the same errno 5.
        Assert.Equal(5, (await api.Post("/movefish", token, new { fish_ids = new[] { ids[6] }, tank_id = "0", to_tank_id = tank })).Errno);
        // The seventh fish is in the bag, so a move that names the tank as its source has to fail.
        Assert.NotEqual(0, (await api.Post("/movefish", token, new { fish_ids = new[] { ids[6] }, tank_id = tank, to_tank_id = "0" })).Errno);
        // Fish in a tank don't prevent its sale, as the next test shows; the refusal comes from
        // this being the player's only tank.
        Assert.Equal(6, (await api.Post("/selltank", token, new { tank_id = tank })).Errno);
    }

    [Fact]
    public async Task Selling_a_tank_puts_its_fish_in_the_bag_and_refunds_half()
    {
        var (token, _) = await api.Register();
        var bought = (await api.Post("/purchase", token, new { item = "t_0002_1" })).AssertOk().Data;
        string tank = bought.GetProperty("product").GetProperty("id").GetString()!;
        var ids = await api.Catch(token, "f_1001_1");
        (await api.Post("/movefish", token, new { fish_ids = ids, tank_id = "0", to_tank_id = tank })).AssertOk();
        var sold = (await api.Post("/selltank", token, new { tank_id = tank })).AssertOk().Data;
        // The balance in the purchase reply is already reduced by the price, so the sale has to
        // add exactly the refund of 400 to it.
        Assert.Equal(bought.GetProperty("shells").GetInt64() + 400, sold.GetProperty("shells").GetInt64());
        // The fish comes back under the same id; it is moved, not created anew.
        Assert.Equal(ids, (await api.Bag(token)).Select(f => f.GetProperty("id").GetString()));
    }

    /// <summary>
    /// Takes the first fish of the first tank, so it suits players with one tank and a single fish
    /// in it.
    /// </summary>
    private static System.Text.Json.JsonElement TankFish(Reply r) =>
        r.AssertOk().Data.GetProperty("tanks")[0].GetProperty("fishes")[0];
}

public sealed class SqliteRulesTests(ServerFixture server) : RulesTests<ServerFixture>(server);

/// <summary>
/// The trait lets a test run pick or leave out these tests by Store=Postgres.
/// </summary>
[Trait("Store", "Postgres")]
public sealed class PostgresRulesTests(PostgresServerFixture server) : RulesTests<PostgresServerFixture>(server);
