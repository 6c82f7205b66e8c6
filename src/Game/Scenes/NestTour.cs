using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>
/// The nest's stops in the screenshot tour, right after the first look at home: the nest with its tank of
/// swimming fish, a fish's card, feeding, the tank list with three tanks, and the open bag. A new account's
/// tanks are empty, so the tour stocks them (and the bag) with sample fish first; without a backend to load
/// from, the whole player is a sample one.
/// </summary>
public static class NestTour
{
    const float Frame = 1f / 60f;
    static readonly string[] SampleTankFish = ["f_2001_6", "f_1002_3", "f_5001_1", "f_3001_5", "f_6002_2", "f_4003_7"];
    static readonly string[] SampleSecondTankFish = ["f_1001_4", "f_2002_2"];
    static readonly string[] SampleThirdTankFish = ["f_3002_8", "f_5002_6", "f_6001_9"];
    static readonly string[] SampleBagFish = ["f_4001_4", "f_2002_7", "f_1001_1", "f_6001_3", "f_5003_9", "f_3002_2", "f_4004_8"];

    public static void Add(GameSceneContext ctx, NestUI nest, PlayerData? player)
    {
        int at = ctx.Tour.FindIndex(s => s.Name == "home") + 1;
        var tank = nest.tankUI;
        ctx.Tour.InsertRange(at,
        [
            new TourStop("nest", scene => ShowNest(scene, nest, player), 120),
            new TourStop("fishcard", _ => ShowCard(tank), 30),
            new TourStop("feeding", scene => Feed(scene, tank), 20),
            new TourStop("tanklist", scene => ShowSecondTank(scene, tank), 60),
            new TourStop("bag", _ => nest.bagUI?.bagButton?.Press(), 30),
        ]);
    }

    static void ShowNest(Scene scene, NestUI nest, PlayerData? player)
    {
        if (player == null) return;
        // let the start-up requests finish, so a late failure does not cover the page
        for (int i = 0; i < 600 && WaittingBoard.instance is { waittingSequence.Count: > 0 }; i++) scene.Step(Frame);
        if (!PlayDataUI.IsLoaded(player))
        {
            FillSample(player);
            InfoBoardUI.instance?.Close();
            WaittingBoard.instance?.StopAll();
            player.refreshPlayDataDisplay?.Invoke();
        }
        else if (player.tankList is not { } tanks || tanks.All(t => t.raisedFishList.Count == 0)) FillSampleFish(player);
        player.showTanks?.Invoke();
        for (int i = 0; i < 30; i++) scene.Step(Frame);
    }

    static void ShowCard(TankUI? tank)
    {
        if (tank?.fishList is not { Count: > 0 } fish) return;
        var rf = fish.Keys.OrderByDescending(f => f.growthValue).First();
        tank.ShowFishInfo(rf, null);
    }

    // the pellets are dropped as the button drops them; the sample tank is the backend's to feed in a real game
    static void Feed(Scene scene, TankUI? tank)
    {
        if (tank == null) return;
        tank.CloseFishInfo();
        if (tank.currentTank is not { } shown) return;
        foreach (var rf in shown.raisedFishList.Take(3)) rf.hungryValue = 0;
        tank.CheckFishHungry();
        tank.StartCoroutine(tank.DoGenetrateFood());
        tank.Invoke(nameof(TankUI.RestoreFeedingState), TankUI.FoodListSeconds);
        for (int i = 0; i < 50; i++) scene.Step(Frame);
    }

    static void ShowSecondTank(Scene scene, TankUI? tank)
    {
        var list = tank?.tankScrollingController;
        if (list?.scroller?.GetCellViewAtDataIndex(1) is TankUICell cell) cell.OnClick();
        for (int i = 0; i < 10; i++) scene.Step(Frame);
    }

    /// <summary>A player some days into the game: three tanks with fish and a bag of seven.</summary>
    public static void FillSample(PlayerData player)
    {
        player.nickName = "Marina";
        player.email = "marina@example.com";
        player.experience = 640;
        player.shellCount = 2480;
        player.pearlCount = 36;
        player.portraitFishId = PlayerData.DefaultPortrait;
        FillSampleFish(player);
    }

    /// <summary>Three tanks with fish of some days' growth and a bag of seven, in place of what the player has.</summary>
    public static void FillSampleFish(PlayerData player)
    {
        player.tankList =
        [
            new Tank("t_0002_1", "", Sample(SampleTankFish, 60000)),
            new Tank("t_0001_1", "", Sample(SampleSecondTankFish, 30000)),
            new Tank("t_0003_1", "", Sample(SampleThirdTankFish, 120000)),
        ];
        player.bagFishList = Sample(SampleBagFish, 90000);
    }

    static List<RaisedFish> Sample(string[] ids, int step)
    {
        int growth = 0;
        return ids.Select(id => new RaisedFish(id, "") { growthValue = growth += step, hungryValue = 3 }).ToList();
    }
}
