using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Nest;
using Tidepool.Scenes;
using Tidepool.Tests;

namespace Tidepool.Bench.NestBag;

/// <summary>
/// The whole game scene, headless at 1920×1080, on its nest page with no backend: the player is filled in by
/// hand with one tank and a bag of <c>bagFish</c> fish of the run's kinds (so their templates are painted once,
/// before the timing, as the login screen paints them).
/// </summary>
public sealed class BagWorld
{
    public const float Frame = 1f / 60f;
    public Scene Scene { get; } = new();
    public GameSceneContext Ctx { get; }
    public BagUI Bag => Ctx.Bag!;
    public PlayerData Player => Ctx.Player!;

    public BagWorld(int bagFish)
    {
        GameStatics.Reset();
        Scene.Random = new RandomSource(5);
        Scene.Screen.width = 1920;
        Scene.Screen.height = 1080;
        RunArt.RegisterLibrary(Scene);
        Ctx = GameSceneBuilder.Build(new GameSceneContext { Scene = Scene, Settings = new GameSettings() });
        Player.loadOnStart = false;
        for (int i = 0; i < 3; i++) Scene.Step(Frame);
        var ids = RunSea.LevelFishIds().ToArray();
        Player.tankList = [new Tank("t_0002_1", "1", null)];
        Player.bagFishList = Enumerable.Range(0, bagFish).Select(i => new RaisedFish(ids[i * 5 % ids.Length], "b" + i) { growthValue = i * 3000 }).ToList();
        InfoBoardUI.instance?.Close();
        WaittingBoard.instance?.StopAll();
        Player.showTanks?.Invoke();
        for (int i = 0; i < 30; i++) Scene.Step(Frame);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>Back to the nest with the bag closed.</summary>
    public void Close()
    {
        if (Bag.isSelectMode) Bag.CloseExpandBag();
        if (Bag.isOpen) Bag.OpenCloseBag();
        Steps(2);
    }
}
