using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>
/// The nest's stops in the screenshot tour, right after the first look at home: the nest with its tank, and the
/// open bag. Without a backend to load from, the player's data is filled with a sample player first.
/// </summary>
public static class NestTour
{
    const float Frame = 1f / 60f;
    static readonly string[] SampleTankFish = ["f_2001_6", "f_1002_3", "f_5001_1", "f_3001_5", "f_6002_2"];
    static readonly string[] SampleBagFish = ["f_4001_4", "f_2002_7", "f_1001_1", "f_6001_3", "f_5003_9", "f_3002_2", "f_4004_8"];

    public static void Add(GameSceneContext ctx, NestUI nest, PlayerData? player)
    {
        int at = ctx.Tour.FindIndex(s => s.Name == "home") + 1;
        ctx.Tour.Insert(at, new TourStop("nest", scene => ShowNest(scene, player), 90));
        ctx.Tour.Insert(at + 1, new TourStop("bag", _ => nest.bagUI?.bagButton?.Press(), 30));
    }

    static void ShowNest(Scene scene, PlayerData? player)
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
            player.showTanks?.Invoke();
        }
        for (int i = 0; i < 30; i++) scene.Step(Frame);
    }

    /// <summary>A player some days into the game: a tank with five fish and a bag of seven.</summary>
    public static void FillSample(PlayerData player)
    {
        player.nickName = "Marina";
        player.email = "marina@example.com";
        player.experience = 640;
        player.shellCount = 2480;
        player.pearlCount = 36;
        player.portraitFishId = PlayerData.DefaultPortrait;
        int growth = 0;
        var tankFish = SampleTankFish.Select(id => new RaisedFish(id, "") { growthValue = growth += 60000, hungryValue = 3 }).ToList();
        player.tankList = [new Tank("t_0002_1", "", tankFish)];
        growth = 0;
        player.bagFishList = SampleBagFish.Select(id => new RaisedFish(id, "") { growthValue = growth += 90000, hungryValue = 3 }).ToList();
    }
}
