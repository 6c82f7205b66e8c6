using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Physics;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Server.Rules;

namespace Tidepool.Tests;

/// <summary>
/// The bag on the real client against the real server, moved by hand as a player moves it: kept fish dragged into
/// the tank and back onto a bag slot, three fish sold together from the large grid, and each of these with the
/// server gone. What the nest shows is checked against a restart of both sides.
/// </summary>
[Collection(LiveGameCollection.Name)]
public sealed class NestBagTests : IAsyncLifetime
{
    const string Name = "Pebble", Email = "pebble@example.com", Password = "kelp-forest-9";
    readonly LiveBackend _backend;
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    // one fixed port, so the client finds the server again after a restart
    public NestBagTests() => _backend = new LiveBackend { Urls = LiveBackend.ClosedOrigin() };

    public Task InitializeAsync() => _backend.StartAsync();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    static BagUI Bag => UIManager.instance!.bagUI!;
    static TankUI Tank => UIManager.instance!.tankUI!;
    static PlayerData Player => GameManager.instance!.playerData!;
    static bool Idle => UIManager.instance!.waittingBoard.waittingSequence.Count == 0;

    [Fact]
    public async Task A_kept_fish_dragged_into_the_tank_swims_there_and_a_tank_fish_dragged_onto_a_slot_rests_in_the_bag_after_a_restart()
    {
        using (var client = NewPlayer())
        {
            Keep(client, "f_1001_1", "f_2002_5", "f_3001_2");
            client.Click(Bag.bagButton!);
            Assert.True(Bag.isOpen);
            var goingIn = Player.bagFishList[1];
            Drag(client, Bag.SlotOf(goingIn)!.fish!, TankMiddle(client));
            client.StepUntil(() => Idle, "the move is answered");
            Assert.False(client.BoardShown, client.BoardText);
            Assert.Contains(goingIn, Tank.currentTank!.raisedFishList);
            Assert.DoesNotContain(goingIn, Player.bagFishList);

            // and the first of the kept fish goes into the tank, then back onto a bag slot
            var roundTrip = Player.bagFishList[0];
            Drag(client, Bag.SlotOf(roundTrip)!.fish!, TankMiddle(client));
            client.StepUntil(() => Idle, "the second move is answered");
            Assert.Equal(2, Tank.fishList!.Count);
            Spread(client);
            Drag(client, Tank.fishList[roundTrip], client.ScreenOf(Bag.fishSlots[5].gameObject));
            client.StepUntil(() => Idle, "the move to the bag is answered");
            Assert.False(client.BoardShown, client.BoardText);
            Assert.Same(roundTrip, Player.bagFishList[^1]);
            Assert.NotNull(Bag.SlotOf(roundTrip));
            Assert.Equal([goingIn], Tank.currentTank.raisedFishList);
            client.AssertNothingCrashed();
        }

        await _backend.StopAsync();
        await _backend.StartAsync();
        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            client.Step();
            client.LogInWithFilledFields();
            client.WaitForTheNest(Name);
            client.StepUntil(() => Tank.fishList is { Count: 1 } && Player.bagFishList.Count == 2, "tank and bag have loaded");
            Assert.Equal("f_2002_5", Tank.currentTank!.raisedFishList.Single().fishId);
            var swimmer = Tank.fishList.Values.Single();
            var from = swimmer.transform.localPosition;
            client.StepSeconds(3);
            Assert.NotEqual(from, swimmer.transform.localPosition);
            Assert.Equal(["f_1001_1", "f_3001_2"], Player.bagFishList.Select(f => f.fishId).Order());
            client.AssertNothingCrashed();
        }
    }

    [Fact]
    public void Three_fish_selected_in_the_large_grid_are_sold_together_for_the_servers_price()
    {
        using var client = NewPlayer();
        Keep(client, "f_1001_1", "f_2002_5", "f_3001_2");
        Keep(client, "f_4002_3");
        client.Click(Bag.bagButton!);
        client.Click(LiveClient.Named(Bag.tinyPage!, "ExpandButton"));
        Assert.True(Bag.isSelectMode);
        var selling = new[] { Player.bagFishList[3], Player.bagFishList[0], Player.bagFishList[2] };
        foreach (var rf in selling) Tap(client, Bag.SlotOf(rf)!.fish!);
        Assert.Equal(selling, Bag.selectSlots.Select(s => s.raisedFish));

        int shells = Player.shellCount;
        long price = selling.Sum(rf => GameRules.SalePrice(StaticDataMananger.instance!.GetFishData(rf.fishId)!.level, rf.growthValue));
        client.Click(Bag.sellFishButton!);
        client.StepUntil(() => Idle, "the sale is answered");
        Assert.False(client.BoardShown, client.BoardText);
        Assert.Equal(shells + price, Player.shellCount);
        Assert.Equal(["f_2002_5"], Player.bagFishList.Select(f => f.fishId));
        Assert.Empty(Bag.selectSlots);

        // what the nest shows is what the server keeps
        Player.GetBagData();
        Player.GetUserInfo();
        client.StepUntil(() => Idle && Player.bagFishList.Count == 1, "the bag reloads");
        Assert.Equal(shells + price, Player.shellCount);
        client.AssertNothingCrashed();
    }

    [Fact]
    public async Task With_the_server_gone_each_move_and_sale_of_the_bag_ends_in_a_message_with_every_fish_where_it_was()
    {
        using var client = NewPlayer();
        Keep(client, "f_1001_1", "f_2002_5", "f_3001_2");
        client.Click(Bag.bagButton!);
        var toTank = Player.bagFishList[0];
        Drag(client, Bag.SlotOf(toTank)!.fish!, TankMiddle(client));
        client.StepUntil(() => Idle && Tank.fishList is { Count: 1 }, "the first move is answered");
        var bag = Player.bagFishList.ToList();
        int shells = Player.shellCount;
        await _backend.StopAsync();

        // a bag fish into the tank: back in its slot
        var second = bag[0];
        Drag(client, Bag.SlotOf(second)!.fish!, TankMiddle(client));
        AwaitMessage(client);
        Assert.Equal(bag, Player.bagFishList);
        Assert.NotNull(Bag.SlotOf(second)!.fish);
        Assert.Equal([toTank], Tank.currentTank!.raisedFishList);
        client.CloseBoard();

        // a tank fish onto a slot: back where it was picked up, at its tank size
        var swimmer = Tank.fishList![toTank];
        var press = At(client, swimmer);
        Drag(client, swimmer, client.ScreenOf(Bag.fishSlots[4].gameObject));
        AwaitMessage(client);
        Assert.False(swimmer.isPicked);
        Assert.Equal(50f, swimmer.transform.localScale.X);
        Assert.True(Vector2.Distance(press, At(client, swimmer)) < 20, "the fish came back where it was picked up");
        Assert.Equal([toTank], Tank.currentTank.raisedFishList);
        Assert.Equal(bag, Player.bagFishList);
        client.CloseBoard();

        // the large grid's sale and move: the selection stays
        client.Click(LiveClient.Named(Bag.tinyPage!, "ExpandButton"));
        foreach (var rf in bag) Tap(client, Bag.SlotOf(rf)!.fish!);
        foreach (var control in new[] { Bag.sellFishButton!, Bag.putIntoTankButton! })
        {
            client.Click(control);
            AwaitMessage(client);
            Assert.Equal(bag, Bag.selectSlots.Select(s => s.raisedFish));
            Assert.Equal(bag, Player.bagFishList);
            Assert.Equal(shells, Player.shellCount);
            client.CloseBoard();
        }
        client.AssertNothingCrashed();

        // back online, the server holds what the nest shows
        await _backend.StartAsync();
        Player.GetTankData();
        Player.GetBagData();
        client.StepUntil(() => Idle && Tank.fishList?.Count == 1 && Player.bagFishList.Count == 2, "tank and bag reload");
        Assert.Equal(bag.Select(f => f.netId), Player.bagFishList.Select(f => f.netId));
        Assert.Equal(toTank.netId, Tank.currentTank!.raisedFishList.Single().netId);
    }

    LiveClient NewPlayer()
    {
        var client = new LiveClient(_backend.Settings, _machine);
        client.RegisterAndLogIn(Name, Email, Password);
        client.WaitForTheNest(Name);
        client.StepUntil(() => Tank.fishList != null && Player.bagFishList != null, "the tank shows");
        return client;
    }

    /// <summary>Keeps fish from a run (at most three at once) through the client's own request; they arrive in the bag.</summary>
    static void Keep(LiveClient client, params string[] kinds)
    {
        int before = Player.bagFishList.Count;
        bool done = false;
        NetworkManager.instance!.SendCaughtFishes(new CaughtFishesData { fishes = kinds.ToList(), level_id = TankContent.LevelId, score = 500 }, (ok, text) =>
        {
            Assert.True(ok, text);
            done = true;
        });
        client.StepUntil(() => done, "the catch is kept");
        Player.GetBagData();
        client.StepUntil(() => Idle && Player.bagFishList.Count == before + kinds.Length, "the bag has the kept fish");
        client.Step();
    }

    static Vector2 TankMiddle(LiveClient client)
    {
        var area = client.Current.FindObjectsOfType<BoxCollider2D>().Single(c => c.gameObject.CompareTag(Fish.TankTag));
        var s = client.GameCtx.UiCamera.WorldToScreenPoint(area.transform.position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The tank's fish side by side along the middle of the water, so a press finds the one meant.</summary>
    static void Spread(LiveClient client)
    {
        var fish = Tank.fishList!.Values.ToArray();
        var (min, max) = TankScene.Water(Tank.currentTank!.tankId);
        for (int i = 0; i < fish.Length; i++)
            fish[i].transform.localPosition = new Vector3(min.X + 50 + (max.X - min.X - 100) * i / Math.Max(1, fish.Length - 1), (min.Y + max.Y) / 2, -1);
        client.Step();
    }

    /// <summary>Presses on the fish, holds it a moment, carries it to <paramref name="to"/> and lets go there.</summary>
    static void Drag(LiveClient client, Fish fish, Vector2 to)
    {
        var input = client.Current.Input;
        var from = At(client, fish);
        input.PointerDown(from);
        client.StepSeconds(0.3f);
        for (int i = 1; i <= 10; i++)
        {
            input.PointerMove(Vector2.Lerp(from, to, i / 10f));
            client.Step();
        }
        input.PointerUp(to);
        client.Step(2);
    }

    /// <summary>Where a nest fish is on the screen.</summary>
    static Vector2 At(LiveClient client, Fish fish)
    {
        var s = client.GameCtx.UiCamera.WorldToScreenPoint(fish.transform.position);
        return new Vector2(s.X, s.Y);
    }

    static void Tap(LiveClient client, Fish fish)
    {
        var at = At(client, fish);
        client.Current.Input.PointerDown(at);
        client.Step();
        client.Current.Input.PointerUp(at);
        client.Step();
    }

    static void AwaitMessage(LiveClient client)
    {
        client.StepUntil(() => Idle && client.BoardShown, "the failure is shown");
        LiveClient.AssertReadable(client.BoardText);
        // the bag follows what the reply put back on the frame after
        client.Step();
    }
}
