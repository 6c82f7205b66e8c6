/*
 * Plays through the game's requests over HTTP and checks the fields of the replies: accounts,
 * catalogue, shop, fish, tanks, social calls and rare catches. The tests share one server per
 * class, so each registers fresh accounts and passes their tokens along, which keeps balances,
 * bags and tanks apart. Ids returned by one call are fed into the next, as in catching, moving,
 * feeding and selling a fish. The base class is generic over the fixture, and the two sealed
 * classes at the end run the same tests on different fixtures.
 */
using System.Text.Json;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>Every operation with the request the game sends and the reply shape it reads.</summary>
public abstract class ProtocolTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    private readonly GameClient api = server.Client;

    [Fact]
    public async Task New_account_can_log_in_and_starts_with_balance_and_one_real_starter_tank()
    {
        var (token, email) = await api.Register("Ann");
        // The upper-case address must find the account, so login ignores the case of the e-mail.
        // The password is the one the client's Register helper uses.
        var login = (await api.Post("/login", null, new { email = email.ToUpperInvariant(), pwd = "secret-pass" })).AssertOk();
        string token2 = login.Data.GetProperty("token").GetString()!;
        Assert.Equal(64, token2.Length);
        // A login gives a new token and leaves the earlier one valid: the profile is read with the
        // second token, the tanks below with the first.
        Assert.NotEqual(token, token2);

        var me = await api.Profile(token2);
        // The profile shows the address as it was registered, not in the upper case used for the
        // login.
        Assert.Equal(email, me.GetProperty("email").GetString());
        Assert.Equal("Ann", me.GetProperty("name").GetString());
        Assert.True(me.GetProperty("shells").GetInt32() > 0);
        Assert.True(me.GetProperty("pearls").GetInt32() > 0);
        Assert.Equal(0, me.GetProperty("exp").GetInt32());
        Assert.Equal(0, me.GetProperty("likes").GetInt32());

        var tanks = (await api.Get("/usertanksfishes", token)).AssertOk().Data.GetProperty("tanks");
        var tank = Assert.Single(tanks.EnumerateArray());
        Assert.Equal("t_0001_1", tank.GetProperty("item").GetString());
        Assert.False(string.IsNullOrEmpty(tank.GetProperty("id").GetString()));
        Assert.Empty(tank.GetProperty("fishes").EnumerateArray());
        Assert.Empty(await api.Bag(token));
    }

    [Fact]
    public async Task Show_ids_are_unique_and_given_in_order()
    {
        var ids = new List<int>();
        for (int i = 0; i < 3; i++)
            ids.Add((await api.Profile((await api.Register()).Token)).GetProperty("show_id").GetInt32());
        // Strictly rising ids are also unique. Gaps are allowed, so the test does not ask for
        // steps of one.
        Assert.True(ids[0] < ids[1] && ids[1] < ids[2]);
    }

    [Fact]
    public async Task Catalogue_has_six_families_of_nine_colour_groups_listed_next_to_each_other()
    {
        var (token, _) = await api.Register();
        var fishes = (await api.Get("/allfish", token)).AssertOk().Data.GetProperty("fishes").EnumerateArray().ToList();
        // An item id has three parts, so "f_1001_1" splits into "f", "1001" and "1", and the
        // middle part is the group.
        var groups = fishes.Select(f => f.GetProperty("item").GetString()!.Split('_')[1]).ToList();
        // Keeps the first entry of each unbroken stretch of one group. Groups 1001, 1001, 1002,
        // 1001 would give the runs 1001, 1002, 1001: three runs but two distinct values, so a
        // scattered group fails the next check.
        var runs = groups.Where((g, i) => i == 0 || groups[i - 1] != g).ToList();
        Assert.Equal(runs.Count, runs.Distinct().Count());
        // The sequences are compared in listed order, so each group must hold the colours 1 to 9
        // complete, without repeats and already sorted.
        Assert.All(fishes.GroupBy(f => f.GetProperty("item").GetString()!.Split('_')[1]), g =>
            Assert.Equal(Enumerable.Range(1, 9), g.Select(f => int.Parse(f.GetProperty("item").GetString()!.Split('_')[2]))));
        var families = fishes.GroupBy(f => f.GetProperty("family").GetString()).ToList();
        // GroupBy yields its keys in the order of first appearance, so this checks the order of
        // the families in the catalogue and not just their names.
        Assert.Equal(["XF", "TT", "SD", "DH", "JJ", "BM"], families.Select(f => f.Key));
        // Counts the distinct middle parts, so nine colours of one group count once towards the
        // three a family needs.
        Assert.All(families, f => Assert.True(f.Select(x => x.GetProperty("item").GetString()!.Split('_')[1]).Distinct().Count() >= 3));
        Assert.All(fishes, f =>
        {
            Assert.Equal(8, f.GetProperty("item").GetString()!.Length);
            Assert.InRange(f.GetProperty("star").GetInt32(), 1, 4);
        });
    }

    [Fact]
    public async Task Shop_lists_fish_and_tanks_with_currency_and_price()
    {
        var (token, _) = await api.Register();
        var products = (await api.Get("/shopproducts", token)).AssertOk().Data.GetProperty("products").EnumerateArray().ToList();
        Assert.Contains(products, p => p.GetProperty("item").GetString()!.StartsWith("f_"));
        Assert.Contains(products, p => p.GetProperty("item").GetString() == "t_0002_1");
        // The limits hold for fish and tanks alike: a price of zero or any other currency name
        // fails.
        Assert.All(products, p =>
        {
            Assert.Contains(p.GetProperty("currency").GetString(), new[] { "SHELL", "PEARL" });
            Assert.True(p.GetProperty("price").GetInt32() > 0);
        });
    }

    [Fact]
    public async Task Catch_move_feed_sell_round_trip()
    {
        var (token, _) = await api.Register();
        var ids = await api.Catch(token, "f_1001_1", "f_1001_1", "f_2002_3");
        // The same item caught twice makes two fish, each with its own id.
        Assert.Equal(3, ids.Distinct().Count());
        Assert.Equal(3, (await api.Bag(token)).Count);
        var almanac = (await api.Get("/useralmanac", token)).AssertOk().Data.GetProperty("almanac").EnumerateArray().Select(a => a.GetString()).ToList();
        // The almanac lists an item once however many were caught, so three fish give two entries.
        Assert.Equal(["f_1001_1", "f_2002_3"], almanac);
        // A new account starts at 0 exp, so the 12 come from this one run.
        Assert.Equal(12, (await api.Profile(token)).GetProperty("exp").GetInt32());

        string tank = await api.FirstTankId(token);
        (await api.Post("/movefish", token, new { fish_ids = ids.Take(2).ToArray(), tank_id = "0", to_tank_id = tank })).AssertOk();
        // "0" as a tank id stands for the bag. Two of the three fish leave it for the tank, which
        // leaves one in the bag.
        var inTank = (await api.Get("/usertanksfishes", token)).Data.GetProperty("tanks")[0].GetProperty("fishes");
        // The fish must also appear in the tank in the order in which they were sent.
        Assert.Equal(ids.Take(2), inTank.EnumerateArray().Select(f => f.GetProperty("id").GetString()));
        Assert.Single(await api.Bag(token));

        var fed = (await api.Post("/feedfish", token, new { tank_id = tank })).AssertOk().Data.GetProperty("fishes");
        Assert.Equal(2, fed.GetArrayLength());
        Assert.All(fed.EnumerateArray(), f => Assert.True(f.GetProperty("full").GetDouble() >= 1));

        (await api.Post("/movefish", token, new { fish_ids = new[] { ids[0] }, tank_id = tank, to_tank_id = "0" })).AssertOk();
        // One fish was left in the bag and one came back from the tank, so there are two; the
        // other stays in the tank.
        Assert.Equal(2, (await api.Bag(token)).Count);

        long before = (await api.Profile(token)).GetProperty("shells").GetInt64();
        var sold = (await api.Post("/sellfish", token, new { fish_ids = new[] { ids[0] } })).AssertOk();
        Assert.Contains("shells", sold.Text);
        // The reply carries the balance after the sale, not the amount earned, so it must exceed
        // the earlier balance and equal what the profile shows next.
        Assert.True(sold.Data.GetProperty("shells").GetInt64() > before);
        Assert.Equal(sold.Data.GetProperty("shells").GetInt64(), (await api.Profile(token)).GetProperty("shells").GetInt64());
    }

    [Fact]
    public async Task Purchase_of_a_fish_and_a_tank_returns_balances_and_the_new_backend_id()
    {
        var (token, _) = await api.Register();
        var me = await api.Profile(token);
        var fish = (await api.Post("/purchase", token, new { item = "f_1001_1" })).AssertOk().Data;
        Assert.True(fish.GetProperty("shells").GetInt64() < me.GetProperty("shells").GetInt64());
        // The id in the reply is the one the bag uses, so the game can move or sell the fish
        // without loading the bag again.
        string fishId = fish.GetProperty("product").GetProperty("id").GetString()!;
        Assert.Contains(await api.Bag(token), f => f.GetProperty("id").GetString() == fishId);
        // A bought fish enters the almanac just as a caught one does.
        Assert.Contains("f_1001_1", (await api.Get("/useralmanac", token)).Data.GetRawText());

        var tank = (await api.Post("/purchase", token, new { item = "t_0002_1" })).AssertOk().Data;
        string tankId = tank.GetProperty("product").GetProperty("id").GetString()!;
        var tanks = (await api.Get("/usertanksfishes", token)).Data.GetProperty("tanks").EnumerateArray().ToList();
        // The starter tank comes first and the bought one after it, which is why tanks[1] is
        // compared with the new id.
        Assert.Equal(["t_0001_1", "t_0002_1"], tanks.Select(t => t.GetProperty("item").GetString()));
        Assert.Equal(tankId, tanks[1].GetProperty("id").GetString());

        var sale = (await api.Post("/selltank", token, new { tank_id = tankId })).AssertOk().Data;
        // Compared with the balance right after the tank was bought, so the sale must pay
        // something back.
        Assert.True(sale.GetProperty("shells").GetInt64() > tank.GetProperty("shells").GetInt64());
        Assert.Single((await api.Get("/usertanksfishes", token)).Data.GetProperty("tanks").EnumerateArray());
    }

    [Fact]
    public async Task Another_player_is_seen_through_social_and_visit_operations_only_with_public_data()
    {
        var (ann, annEmail) = await api.Register("Ann");
        var (bob, bobEmail) = await api.Register("Bob");
        await api.Catch(ann, "f_3001_2");
        int annShow = (await api.Profile(ann)).GetProperty("show_id").GetInt32();

        var seen = (await api.Get("/userinfo", bob, ("show_id", annShow.ToString()))).AssertOk().Data;
        Assert.Equal("Ann", seen.GetProperty("name").GetString());
        // For another player the email field holds a handle. It is kept here because the calls
        // below send it back in place of an address.
        string annHandle = seen.GetProperty("email").GetString()!;
        // Another player's balances are present but zero. Ann really has shells and pearls, as a
        // new account starts with both.
        Assert.Equal(0, seen.GetProperty("shells").GetInt32());
        Assert.Equal(0, seen.GetProperty("pearls").GetInt32());
        // A show_id of 0 means the caller, so Bob gets his own profile.
        Assert.Equal("Bob", (await api.Get("/userinfo", bob, ("show_id", "0"))).Data.GetProperty("name").GetString());

        // The handle in "email" names Ann wherever the game sends an e-mail back.
        var tanks = (await api.Get("/usertanksfishes", bob, ("email", annHandle))).AssertOk().Data.GetProperty("tanks");
        Assert.Equal("t_0001_1", tanks[0].GetProperty("item").GetString());
        Assert.Equal(["f_3001_2"], (await api.Get("/useralmanac", bob, ("email", annHandle))).Data.GetProperty("almanac").EnumerateArray().Select(a => a.GetString()));

        // A like is a switch: the first call adds Ann to Bob's follows and the second, further
        // down, removes her again.
        var follows = (await api.Post("/like", bob, new { email = annHandle })).AssertOk().Data.GetProperty("follows");
        var entry = Assert.Single(follows.EnumerateArray());
        Assert.Equal(annShow, entry.GetProperty("show_id").GetInt32());
        Assert.Equal(annHandle, entry.GetProperty("email").GetString());
        Assert.Equal("default", entry.GetProperty("icon").GetString());
        Assert.Equal(1, (await api.Profile(ann)).GetProperty("likes").GetInt32());
        var annLikes = (await api.Get("/userlikes", ann, ("email", annEmail))).AssertOk().Data;
        // "likes" lists those who follow the player, "follows" those the player follows. Ann
        // therefore sees Bob in the first and nobody in the second, and Bob too is named by his
        // handle.
        Assert.Equal(await api.HandleOf(bob), annLikes.GetProperty("likes")[0].GetProperty("email").GetString());
        Assert.Empty(annLikes.GetProperty("follows").EnumerateArray());

        Assert.Empty((await api.Post("/like", bob, new { email = annHandle })).AssertOk().Data.GetProperty("follows").EnumerateArray());
        Assert.Equal(0, (await api.Profile(ann)).GetProperty("likes").GetInt32());
        // Following oneself is refused, whether the caller is named by address or by handle.
        Assert.NotEqual(0, (await api.Post("/like", bob, new { email = bobEmail })).Errno);
        Assert.NotEqual(0, (await api.Post("/like", bob, new { email = await api.HandleOf(bob) })).Errno);
    }

    /// <summary>
    /// The second number is the least count of fish expected. With 0 any count passes and just the
    /// ids are checked; a score of 50000 must offer at least one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9999, 0)]
    [InlineData(50000, 1)]
    public async Task Possible_caught_fishes_are_rare_catalogue_fish(int score, int atLeast)
    {
        var (token, _) = await api.Register();
        // Maps each catalogue item to its stars; the keys serve to check that an offered fish
        // exists in the catalogue.
        var all = (await api.Get("/allfish", token)).Data.GetProperty("fishes").EnumerateArray()
            .ToDictionary(f => f.GetProperty("item").GetString()!, f => f.GetProperty("star").GetInt32());
        var ids = (await api.Get("/possiblecaughtfishes", token, ("level_id", "l_1001_1"), ("score", score.ToString())))
            .AssertOk().Data.GetProperty("fishes").EnumerateArray().Select(f => f.GetString()!).ToList();
        Assert.True(ids.Count >= atLeast);
        Assert.All(ids, id => Assert.True(all.ContainsKey(id)));
        // A rare fish offered for a score can also be kept from a run with that score.
        if (ids.Count > 0)
            (await api.Post("/caughtfishes", token, new { fishes = new[] { ids[0] }, level_id = "l_1001_1", score })).AssertOk();
    }

    [Fact]
    public async Task Replies_survive_the_client_patches_even_with_null_and_braces_in_texts()
    {
        // The name mixes the word null, braces, quotes and a non-ASCII letter, so a change made to
        // the raw reply text would show up when the name is read back.
        var (token, email) = await api.Register("null {} nullnull \"quoted\" é");
        var me = (await api.Get("/userinfo", token)).AssertOk().Data;
        Assert.Equal("null {} nullnull \"quoted\" é", me.GetProperty("name").GetString());
        var (other, _) = await api.Register();
        var follows = (await api.Post("/like", other, new { email = await api.HandleOf(token) })).AssertOk().Data.GetProperty("follows");
        // The same name must survive in a list about another player too, not just in the account's
        // own profile.
        Assert.Equal("null {} nullnull \"quoted\" é", follows[0].GetProperty("name").GetString());
        // Looks at the raw text and not at the parsed data, so a field with a null value would
        // fail here as well.
        Assert.DoesNotContain("null", (await api.Post("/purchase", token, new { item = "f_1001_1" })).AssertOk().Text);
    }
}

public sealed class SqliteProtocolTests(ServerFixture server) : ProtocolTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresProtocolTests(PostgresServerFixture server) : ProtocolTests<PostgresServerFixture>(server);
