/*
 * Drives the tank view from login to reload, checking both what the screen shows and what the
 * server keeps. For each test the server is started first, then NewPlayer registers and logs in a
 * client, Stock puts fish into the tank and bag, the shared clock is advanced, and Reload makes
 * the nest fetch the server's state again. The static shortcuts read the game's singletons, so
 * they need a client that has reached the nest. Waiting is done by stepping frames until a
 * condition holds, because replies arrive while the client runs.
 */
using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Server.Rules;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// The tank view on the real client against the real server: a fish's card and its sale, feeding a hungry
/// tank, and each of these (and a move from the bag) with the server gone. The server's clock is moved by hand.
/// </summary>
[Collection(LiveGameCollection.Name)]
public sealed class NestTankTests : IAsyncLifetime
{
    const string Name = "Coral", Email = "coral@example.com", Password = "sea-urchin-42";
    // ordinary fish: one of one star, one of two
    static readonly string[] Kept = ["f_1001_1", "f_2002_5"];
    /// <summary>
    /// Handed to the backend in the constructor, so advancing it ages the fish on the server
    /// without any real waiting.
    /// </summary>
    readonly ManualClock _clock = new();
    readonly LiveBackend _backend;
    /// <summary>
    /// Stands for one player's computer. The sale test gives the same folder to a second client,
    /// which can then log in with the fields already filled.
    /// </summary>
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    // one fixed port, so the client finds the server again after a restart
    public NestTankTests() => _backend = new LiveBackend { Clock = _clock, Urls = LiveBackend.ClosedOrigin() };

    public Task InitializeAsync() => _backend.StartAsync();

    /// <summary>
    /// The server stops before the folder goes. A folder that is missing or still in use raises an
    /// IOException, which is swallowed so that cleanup can't fail a test that passed.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up anew on each use, so after a second client starts these give its objects and not
    /// those of the client before it.
    /// </summary>
    static TankUI Tank => UIManager.instance!.tankUI!;
    static PlayerData Player => GameManager.instance!.playerData!;
    /// <summary>
    /// True when no request is listed as waiting. The waits below pair it with a visible result, so
    /// a finished request with the wrong outcome doesn't pass.
    /// </summary>
    static bool Idle => UIManager.instance!.waittingBoard.waittingSequence.Count == 0;

    [Fact]
    public async Task A_tank_fish_card_shows_level_and_growth_and_sells_for_the_servers_price()
    {
        using (var client = NewPlayer())
        {
            Stock(client, tank: Kept, bag: []);
            // two days pass: the fish grew until it got hungry, 27 hours of growth
            _clock.Advance(TimeSpan.FromDays(2));
            Reload(client, fishInTank: 2);
            var rf = Tank.currentTank!.raisedFishList.First(f => f.fishId == "f_2002_5");
            var fish = Tank.fishList![rf];
            // The expected growth comes from the rule itself, fed with a full fish and the two
            // days in milliseconds. The cast drops any fraction, as growth is compared as a whole
            // number.
            int growth = (int)GameRules.FishNow(true, 0, GameRules.FullMax, 0, (long)TimeSpan.FromDays(2).TotalMilliseconds).Exp;
            Assert.Equal(growth, rf.growthValue);

            OpenCard(client, fish, rf);
            Assert.True(Tank.fishInfoCard!.activeInHierarchy);
            Assert.Equal("LV.2", Tank.fishInfoLevel!.text);
            Assert.Equal(growth + "/172800", Tank.fishInfoExp!.text);
            // The f suffix keeps the division in floating point; as two ints, any growth below
            // 172800 would give 0. The comparison is to four decimals.
            Assert.Equal(growth / 172800f, Tank.fishInfoExpBar!.value, 4);

            // Shells and star level are read before the click, because the sale changes the first
            // and takes the fish out of the tank.
            int shells = Player.shellCount;
            int star = StaticDataMananger.instance!.GetFishData(rf.fishId)!.level;
            client.Click(Tank.sellFishButton!);
            client.StepUntil(() => Idle && !Tank.fishInfoCard.activeSelf, "the sale is answered");
            Assert.Equal(shells + GameRules.SalePrice(star, growth), Player.shellCount);
            Assert.False(client.BoardShown, client.BoardText);
            // Shows that the after-sale action given in OpenCard has run, since that action is
            // what destroys the object.
            Assert.True(fish.IsDestroyed);
            Assert.Single(Tank.currentTank!.raisedFishList);
            client.AssertNothingCrashed();
            shells = Player.shellCount;
        }

        // the sale holds after a restart of both sides
        await _backend.StopAsync();
        await _backend.StartAsync();
        // The first client was closed at the end of its block, so what this one shows can't be
        // left over from its memory.
        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            client.Step();
            client.LogInWithFilledFields();
            client.WaitForTheNest(Name);
            client.StepUntil(() => Tank.fishList is { Count: 1 }, "the tank shows its one fish");
            Assert.Equal("f_1001_1", Tank.currentTank!.raisedFishList.Single().fishId);
        }
    }

    [Fact]
    public void A_hungry_tank_is_fed_its_icons_go_and_the_growth_comes_from_the_reply()
    {
        using var client = NewPlayer();
        Stock(client, tank: Kept, bag: []);
        Assert.False(Tank.feedGroup!.activeSelf, "fish fresh from a run are full");
        _clock.Advance(TimeSpan.FromHours(31));
        Reload(client, fishInTank: 2);
        Assert.All(Tank.fishList!, p => Assert.True(((AquariumFish)p.Value).hungerIcon!.activeSelf, p.Key.fishId + " shows no hunger"));
        Assert.True(Tank.feedButton!.gameObject.activeInHierarchy);

        // These ten minutes must add nothing: the fish stopped growing when they got hungry,
        // before hour 31. That is why the growth expected below is worked out from 31 hours, not
        // 31 hours and 10 minutes.
        _clock.Advance(TimeSpan.FromMinutes(10));
        client.Click(Tank.feedButton);
        client.StepUntil(() => Idle && !Tank.feedGroup.activeSelf, "the feeding is answered");
        int growth = (int)GameRules.FishNow(true, 0, GameRules.FullMax, 0, (long)TimeSpan.FromHours(31).TotalMilliseconds).Exp;
        Assert.All(Tank.fishList!, p =>
        {
            Assert.False(((AquariumFish)p.Value).hungerIcon!.activeSelf);
            Assert.Equal(growth, p.Key.growthValue);
            Assert.Equal((float)GameRules.FullMax, p.Key.hungryValue);
        });
        Assert.False(client.BoardShown, client.BoardText);

        // what the reply said is what the server keeps
        Reload(client, fishInTank: 2);
        Assert.All(Tank.currentTank!.raisedFishList, f => Assert.Equal(growth, f.growthValue));
        Assert.False(Tank.feedGroup.activeSelf);
        client.AssertNothingCrashed();
    }

    [Fact]
    public async Task With_the_server_gone_a_sale_a_feeding_and_a_move_from_the_bag_each_end_in_a_message_and_lose_nothing()
    {
        using var client = NewPlayer();
        Stock(client, tank: ["f_1001_1"], bag: ["f_2002_5", "f_3001_2"]);
        _clock.Advance(TimeSpan.FromHours(31));
        Reload(client, fishInTank: 1);
        // Reload waits for the tank's count only, so the bag is awaited separately. Both must be
        // in before the server stops.
        client.StepUntil(() => Player.bagFishList.Count == 2, "the bag has loaded");
        int shells = Player.shellCount;
        var tankFish = Tank.currentTank!.raisedFishList.Single();
        await _backend.StopAsync();

        // the card's sale
        OpenCard(client, Tank.fishList![tankFish], tankFish);
        client.Click(Tank.sellFishButton!);
        AwaitMessage(client);
        Assert.True(Tank.fishInfoCard!.activeSelf);
        Assert.True(Tank.sellFishButton!.interactable);
        Assert.Equal(shells, Player.shellCount);
        // Same, not Equal: the very object held before the failed sale must still be in the tank.
        Assert.Same(tankFish, Tank.currentTank.raisedFishList.Single());
        client.CloseBoard();
        client.Click(LiveClient.Named(Tank.fishInfoCard, "CloseButton"));
        Assert.False(Tank.fishInfoCard.activeSelf);

        // feeding
        client.Click(Tank.feedButton!);
        AwaitMessage(client);
        Assert.True(Tank.feedGroup!.activeSelf);
        Assert.True(Tank.feedButton!.interactable);
        Assert.True(((AquariumFish)Tank.fishList[tankFish]).hungerIcon!.activeSelf);
        Assert.Equal(0f, tankFish.hungryValue);
        client.CloseBoard();

        // a bag fish into the tank, as the bag hands it over
        var bagFish = Player.bagFishList[0];
        // Returns true before the server has answered, so the fish is taken out of the bag at once
        // and the failure has to put it back.
        Assert.True(Tank.AddFishFromBag(bagFish, null, ""));
        Player.RemoveFishFromBag(bagFish);
        AwaitMessage(client);
        // The fish must return to its old place. With a bag of A and B, moving A leaves B, and the
        // failure must give A, B again; adding A at the end would give B, A.
        Assert.Same(bagFish, Player.bagFishList[0]);
        Assert.Equal(2, Player.bagFishList.Count);
        Assert.Single(Tank.currentTank.raisedFishList);
        client.CloseBoard();
        client.AssertNothingCrashed();

        // back online, the server holds what the nest shows
        await _backend.StartAsync();
        Reload(client, fishInTank: 1);
        client.StepUntil(() => Player.bagFishList.Count == 2, "the bag has loaded");
        Assert.Equal(shells, Player.shellCount);
        Assert.Equal(["f_2002_5", "f_3001_2"], Player.bagFishList.Select(f => f.fishId));
        Assert.Equal("f_1001_1", Tank.currentTank!.raisedFishList.Single().fishId);
    }

    /// <summary>
    /// The caller owns the returned client and must dispose it. The wait ends when the tank list
    /// has its single cell, so callers can use the first tank right away.
    /// </summary>
    LiveClient NewPlayer()
    {
        var client = new LiveClient(_backend.Settings, _machine);
        client.RegisterAndLogIn(Name, Email, Password);
        client.WaitForTheNest(Name);
        client.StepUntil(() => Tank.fishList != null && Tank.tankScrollingController!.scroller!.NumberOfCells == 1, "the tank shows");
        return client;
    }

    /// <summary>Keeps fish from a run through the client's own requests and moves some of them into the tank.</summary>
    static void Stock(LiveClient client, string[] tank, string[] bag)
    {
        var net = NetworkManager.instance!;
        string? reply = null;
        net.SendCaughtFishes(new CaughtFishesData { fishes = tank.Concat(bag).ToList(), level_id = TankContent.LevelId, score = 500 }, (ok, text) =>
        {
            Assert.True(ok, text);
            reply = text;
        });
        client.StepUntil(() => reply != null, "the catch is kept");
        // The item is the kind of fish, such as f_1001_1, while the id names the one kept fish and
        // is what a move takes. Fish are picked by item, so a kind listed in both tank and bag
        // would be moved every time it occurs; keep the two lists distinct.
        var kept = WireJson.DecodeMemberList<RaisedFishesItem>(reply!, "fishes");
        var moving = kept.Where(f => tank.Contains(f.item)).Select(f => f.id!).ToList();
        bool moved = false;
        net.MoveFish(moving, TankUI.BagTankId, Player.tankList[0].netId, (ok, text) =>
        {
            Assert.True(ok, text);
            moved = true;
        });
        client.StepUntil(() => moved, "the fish are in the tank");
        Reload(client, tank.Length);
    }

    /// <summary>
    /// Asks for tank and bag again and steps until the tank holds exactly the given number of fish.
    /// The count may already be right from an earlier load, so Idle is required too. A list not yet
    /// there compares as unequal and the wait goes on.
    /// </summary>
    static void Reload(LiveClient client, int fishInTank)
    {
        Player.GetTankData();
        Player.GetBagData();
        client.StepUntil(() => Idle && Tank.fishList?.Count == fishInTank, "the tank shows its fish");
        client.Step();
    }

    /// <summary>Opens the fish's card with the after-sale action a tap on a tank fish hands it: out of the tank, object gone.</summary>
    static void OpenCard(LiveClient client, Fish fish, RaisedFish rf)
    {
        Tank.ShowFishInfo(rf, () =>
        {
            Tank.RemoveFish(fish);
            client.Current.Destroy(fish.gameObject);
        });
        client.Step();
    }

    /// <summary>
    /// Waits for the request to end as well as for the board, so a failure that left a busy item
    /// behind would not pass.
    /// </summary>
    static void AwaitMessage(LiveClient client)
    {
        client.StepUntil(() => Idle && client.BoardShown, "the failure is shown");
        LiveClient.AssertReadable(client.BoardText);
    }
}
