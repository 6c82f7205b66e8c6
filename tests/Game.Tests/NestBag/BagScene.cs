/*
 * Turns test steps into pointer events and frames. The constructor writes the backend's replies as
 * JSON, hands them to a NestHomeScene and waits until they have been loaded. After that, ScreenOf
 * converts an object's place into a screen point, and Press, MoveTo, Release, Tap and Drag send
 * input there and step the scene, so their order and frame counts matter. Seen, Busy and BagFish
 * read back what happened, and disposing this object disposes the home scene it wraps.
 */
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Tests.Backend;
using Tidepool.Tests.NestHome;

namespace Tidepool.Tests.NestBag;

/// <summary>
/// The real nest, signed in against a fake backend: one tank (fish 101, 102, …) and a bag (fish 201, 202, …),
/// with the pointer driven as a player's would be and the clock stepped a 60th of a second at a time.
/// </summary>
public sealed class BagScene : IDisposable
{
    public const float Frame = 1 / 60f;
    const string Profile = """{"name":"Sam","email":"sam@example.com","pearls":12,"shells":3400,"exp":250,"show_id":7,"likes":0}""";
    public static readonly string[] Mixed = ["f_4001_4", "f_2003_6", "f_1002_3", "f_6001_2", "f_3001_5", "f_5002_7"];

    public NestHomeScene Home { get; }
    public Scene Scene => Home.Scene;
    public FakeBackend Server => Home.Server;
    public BagUI Bag => Home.Bag;
    public TankUI Tank => Home.Tank;
    public PlayerData Player => Home.Player;

    public BagScene(int bagFish, int tankFish = 0, string tankItem = "t_0002_1", string[]? kinds = null)
    {
        kinds ??= Mixed;
        // The kinds repeat once they run out, so with the six of Mixed, fish 0 and 6 are alike.
        // Each fish has 1000 exp more than the one before.
        string Fish(int id, int i) => $$"""{"id":"{{id}}","item":"{{kinds[i % kinds.Length]}}","exp":{{i * 1000}},"full":3}""";
        // This string is not interpolated: {{T}} and {{F}} are plain text that the Replace calls
        // fill.
        var tank = """{"tanks":[{"id":"11","item":"{{T}}","fishes":[{{F}}]}]}"""
            .Replace("{{T}}", tankItem).Replace("{{F}}", string.Join(",", Enumerable.Range(0, tankFish).Select(i => Fish(101 + i, i))));
        var bag = """{"fishes":[""" + string.Join(",", Enumerable.Range(0, bagFish).Select(i => Fish(201 + i, i))) + "]}";
        Home = new NestHomeScene(Profile, tank, bag).Build();
        // A list that is still null never equals a count, so even an empty bag or tank has to
        // arrive before the wait ends.
        Home.StepUntil(() => Home.Idle && Player.bagFishList?.Count == bagFish && Tank.fishList?.Count == tankFish && Home.Nest.tankDisplayGroup!.activeSelf);
        Step(2);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.02 s is 1.2 frames and becomes 2.
    /// </summary>
    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    public void StepUntil(Func<bool> done) => Home.StepUntil(done);

    public void OpenBag()
    {
        Home.Click(Bag.bagButton!);
        Assert.True(Bag.isOpen);
    }

    public void Expand()
    {
        if (!Bag.isOpen) OpenBag();
        Click(Named(Bag.tinyPage!, "ExpandButton"));
        Assert.True(Bag.isSelectMode);
    }

    public static SceneObject Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<Engine.Core.Component>(true).Select(c => c.gameObject).First(o => o.name == name);

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Home.Ctx.UiCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Component c) => ScreenOf(c.transform.position);

    public Vector2 ScreenOf(SceneObject o) => ScreenOf(o.transform.position);

    public void Click(SceneObject o) => Tap(ScreenOf(o));

    public void Press(Vector2 at) { Scene.Input.PointerDown(at); Step(); }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 10)
    {
        // Starting at 1 skips the point already pressed, and the last step lands on the target
        // itself.
        for (int i = 1; i <= steps; i++) { Scene.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
    }

    public void Release(Vector2 at) { Scene.Input.PointerUp(at); Step(); Step(); }

    /// <summary>A press held for <paramref name="seconds"/> without moving, then let go.</summary>
    public void Tap(Vector2 at, float seconds = 0.05f)
    {
        // Sent without Press, whose extra frame would lengthen the hold.
        Scene.Input.PointerDown(at);
        Seconds(seconds);
        Scene.Input.PointerUp(at);
        Step(2);
    }

    /// <summary>Picks the fish up, holds it a moment (no tap), carries it to <paramref name="to"/> and lets go there.</summary>
    public void Drag(Fish fish, Vector2 to)
    {
        var from = ScreenOf(fish);
        Press(from);
        // Twice the 0.15 s with which the tests still open a card, so this press counts as a hold.
        Seconds(0.3f);
        MoveTo(from, to);
        Release(to);
    }

    /// <summary>Sets the tank's fish apart from each other along the middle of the water, so a press finds the one meant.</summary>
    public void SpreadTankFish()
    {
        var fish = Tank.fishList!.Values.ToArray();
        var (min, max) = TankScene.Water(Tank.currentTank!.tankId);
        for (int i = 0; i < fish.Length; i++)
        {
            // Leaves 50 units free at either side. In water from 0 to 300, three fish stand at 50,
            // 150 and 250; a lone one takes the middle, which also avoids dividing by zero.
            float x = min.X + 50 + (max.X - min.X - 100) * (fish.Length == 1 ? 0.5f : i / (float)(fish.Length - 1));
            fish[i].transform.localPosition = new Vector3(x, (min.Y + max.Y) / 2, -1);
        }
    }

    public Fish[] BagFish => Bag.fishSlots.Where(s => s.fish != null).Select(s => s.fish!).ToArray();

    /// <summary>
    /// Matches by prefix, so a longer path or a query string counts too, and looks through the
    /// requests anew at each enumeration.
    /// </summary>
    public IEnumerable<FakeBackend.Seen> Seen(string path) => Server.Requests.Where(r => r.RawUrl.StartsWith(path, StringComparison.Ordinal));

    public string[] Busy => WaittingBoard.instance!.waittingSequence.ToArray();

    public InfoBoardUI Board => UIManager.instance!.infoBoardUI;

    public static string Ok(string data) => "{\"errno\":0,\"data\":" + data + ",\"msg\":\"\"}";

    /// <summary>
    /// The message goes in unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    public static string Refused(string msg) => "{\"errno\":3,\"data\":{},\"msg\":\"" + msg + "\"}";

    public void Dispose() => Home.Dispose();
}
