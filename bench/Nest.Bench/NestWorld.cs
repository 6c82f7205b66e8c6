using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Nest;
using Tidepool.Scenes;
using Tidepool.Tests;

namespace Tidepool.Bench.Nest;

/// <summary>
/// The whole game scene, headless at 1920×1080, on its nest page with no backend: the player is filled in
/// by hand with a full tank (the largest kind, 20 fish), an empty tank and a bag.
/// </summary>
public sealed class NestWorld
{
    public const float Frame = 1f / 60f;
    public const string FullTankKind = "t_0004_1";
    public Scene Scene { get; } = new();
    public GameSceneContext Ctx { get; }
    public TankUI Tank => Ctx.Tank!;
    public PlayerData Player => Ctx.Player!;

    public NestWorld(int bagFish = 7)
    {
        GameStatics.Reset();
        Scene.Random = new RandomSource(5);
        Scene.Screen.width = 1920;
        Scene.Screen.height = 1080;
        RunArt.RegisterLibrary(Scene);
        Ctx = GameSceneBuilder.Build(new GameSceneContext { Scene = Scene, Settings = new GameSettings() });
        Player.loadOnStart = false;
        for (int i = 0; i < 3; i++) Scene.Step(Frame);
        int capacity = StaticDataMananger.instance?.GetTankData(FullTankKind)?.tankCapacity ?? 20;
        var ids = RunSea.LevelFishIds().ToArray();
        var full = Enumerable.Range(0, capacity).Select(i => new RaisedFish(ids[i * 7 % ids.Length], "f" + i) { growthValue = i * 9000, hungryValue = 3 }).ToList();
        Player.tankList = [new Tank(FullTankKind, "1", full), new Tank("t_0001_1", "2", null)];
        Player.bagFishList = Enumerable.Range(0, bagFish).Select(i => new RaisedFish(ids[i * 5 % ids.Length], "b" + i)).ToList();
        InfoBoardUI.instance?.Close();
        WaittingBoard.instance?.StopAll();
        Player.showTanks?.Invoke();
        for (int i = 0; i < 30; i++) Scene.Step(Frame);
    }

    /// <summary>Shows the tank at this place of the list, as a click on its cell does.</summary>
    public void Show(int index)
    {
        Tank.index = index;
        Tank.ShowTank();
        Scene.Step(Frame);
    }

    /// <summary>Drops the pellets and sends the fish after them, as the feed button does (the backend left out).</summary>
    public void DropFood()
    {
        Tank.StartCoroutine(Tank.DoGenetrateFood());
        Tank.Invoke(nameof(TankUI.RestoreFeedingState), TankUI.FoodListSeconds);
    }
}
