using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Screens;
using Tidepool.Tests.Backend;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.NestHome;

/// <summary>The real game scene, signed in, against a fake backend that answers the profile, tank, bag and catalogue loads.</summary>
public sealed class NestHomeScene : IDisposable
{
    public const string Catalogue = """{"errno":0,"data":{"fishes":[{"item":"f_4001_4","name":"Cyan Silkflake","star":1,"family":"DH","color":"cyan"},{"item":"f_2003_6","name":"Blue Bubblebelly","star":3,"family":"TT","color":"blue"}]},"msg":""}""";

    public FakeBackend Server { get; } = new();
    public Scene Scene { get; } = new("Game");
    public GameSceneContext Ctx { get; private set; } = null!;
    public PlayerData Player => Ctx.Player!;
    public NestUI Nest => Ctx.Nest!;
    public TankUI Tank => Nest.tankUI!;
    public BagUI Bag => Nest.bagUI!;
    public PlayDataUI Display => Scene.FindObjectOfType<PlayDataUI>(includeInactive: true)!;

    public NestHomeScene(string profile, string tanks, string bag, int profileDelayMs = 0, int tankStatus = 200)
    {
        RunScene.ResetStatics();
        Server.On("/userinfo", Envelope(profile), delayMs: profileDelayMs);
        Server.On("/usertanksfishes", Envelope(tanks), status: tankStatus);
        Server.On("/userbagfishes", Envelope(bag));
        Server.On("/allfish", Catalogue);
        Scene.Random = new RandomSource(99);
        Scene.Screen.width = 1920;
        Scene.Screen.height = 1080;
        Scene.Settings.SetString(NetworkManager.TokenKey, "token");
    }

    /// <summary>Builds the scene (the loads start with its first frame).</summary>
    public NestHomeScene Build()
    {
        Ctx = GameSceneBuilder.Build(new GameSceneContext { Scene = Scene, Settings = new GameSettings { ApiOrigin = Server.Origin } });
        Scene.Step(1 / 60f);
        return this;
    }

    static string Envelope(string data) => "{\"errno\":0,\"data\":" + data + ",\"msg\":\"\"}";

    public void StepUntil(Func<bool> done, int maxMs = 10000) =>
        Scene.StepUntil(done, "timed out waiting for the nest to fill", maxMs);

    public void Steps(float seconds)
    {
        for (float t = 0; t < seconds; t += 1 / 60f) Scene.Step(1 / 60f);
    }

    /// <summary>Presses and releases the pointer over a control, as a player's click.</summary>
    public void Click(Component control)
    {
        var world = control.transform.position;
        var screen = Ctx.UiCamera.WorldToScreenPoint(world);
        var p = new Vector2(screen.X, screen.Y);
        Scene.Input.PointerDown(p);
        Scene.Step(1 / 60f);
        Scene.Input.PointerUp(p);
        Scene.Step(1 / 60f);
        Scene.Step(1 / 60f);
    }

    /// <summary>
    /// No load is pending: the busy indicator no longer holds the pointer. The catalogue load starts a moment
    /// after the others, so it must have arrived too, or a click could land while it holds the pointer.
    /// </summary>
    public bool Idle => WaittingBoard.instance is not { waittingSequence.Count: > 0 }
        && StaticDataMananger.instance is { fishDataList.Length: > 0 };

    public IEnumerable<BagSlotUI> ShownSlots => Bag.fishSlots.Where(s => s.raisedFish != null);

    public void Dispose()
    {
        Server.Dispose();
        RunScene.ResetStatics();
        NetworkManager.instance = null;
        UIManager.instance = null;
        StaticDataMananger.instance = null;
        EffectManager.instance = null;
    }
}
