using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>
/// The bag's stops in the screenshot tour, after the nest's own: the strip, a fish held mid-drag over the tank,
/// the large grid in select mode with a family filter on, and a full bag expanded. A bag with too few fish to
/// show is filled with sample fish first (on this screen only; nothing is sent).
/// </summary>
public static class BagTour
{
    const float Frame = 1f / 60f;
    static readonly string[] SampleFish =
        ["f_4001_4", "f_2002_7", "f_1001_1", "f_6001_3", "f_5003_9", "f_3002_2", "f_4004_8", "f_2001_2", "f_1003_5", "f_2003_6", "f_4002_1", "f_3001_8"];

    public static void Add(GameSceneContext ctx, BagUI bag)
    {
        int at = ctx.Tour.FindLastIndex(s => s.Name is "bag" or "nest" or "home") + 1;
        ctx.Tour.InsertRange(at,
        [
            new TourStop("bag-small", scene => ShowStrip(scene, bag), 40),
            new TourStop("bag-drag", scene => HoldOverTank(scene, ctx, bag), 10),
            new TourStop("bag-select", scene => SelectWithFilter(scene, bag), 40),
            new TourStop("bag-full", scene => ExpandFullBag(scene, bag), 40),
        ]);
    }

    static void ShowStrip(Scene scene, BagUI bag)
    {
        if (bag.Player is { } player && (player.bagFishList?.Count ?? 0) < 8)
        {
            int growth = 0;
            player.bagFishList = SampleFish.Select(id => new RaisedFish(id, "") { growthValue = growth += 70000, hungryValue = 3 }).ToList();
        }
        if (bag.isSelectMode) bag.CloseExpandBag();
        if (!bag.isOpen) bag.OpenCloseBag();
        Steps(scene, 10);
    }

    // pressed on the second fish of the strip and carried most of the way to the tank, still held
    static void HoldOverTank(Scene scene, GameSceneContext ctx, BagUI bag)
    {
        if (!bag.isOpen) ShowStrip(scene, bag);
        var fish = bag.fishSlots.Select(s => s.fish).Where(f => f != null).Skip(1).FirstOrDefault();
        var tank = bag.Tank;
        if (fish == null || tank == null) return;
        var from = ScreenOf(ctx, fish.transform.position);
        var to = ScreenOf(ctx, (tank.fishRoot ?? tank.transform).position);
        scene.Input.PointerDown(from);
        Steps(scene, 20);
        for (int i = 1; i <= 20; i++)
        {
            scene.Input.PointerMove(Vector2.Lerp(from, to, 0.75f * i / 20));
            Steps(scene, 1);
        }
    }

    static void SelectWithFilter(Scene scene, BagUI bag)
    {
        // the fish held for the last picture goes back to its slot; the pointer is let go where nothing lies
        Fish.PutBackHeldFish(scene);
        scene.Input.PointerUp(new Vector2(-100, -100));
        Steps(scene, 2);
        if (!bag.isOpen) ShowStrip(scene, bag);
        bag.ExpandBag();
        var first = bag.Player?.bagFishList?.FirstOrDefault();
        if (first != null)
        {
            var race = bag.RaceOf(first.fishId);
            bag.filterButtons[(int)race + 1].GetComponent<Button>()?.Press();
        }
        foreach (var slot in bag.fishSlots.Where(s => s.raisedFish != null).Take(2)) slot.SetSelect(true);
        Steps(scene, 10);
    }

    /// <summary>A bag of <see cref="FullBag"/> fish, expanded: what the window benchmark of the nest times.</summary>
    static void ExpandFullBag(Scene scene, BagUI bag)
    {
        if (bag.Player is not { } player) return;
        if (bag.isSelectMode) bag.CloseExpandBag();
        if (bag.isOpen) bag.OpenCloseBag();
        var kinds = RunSea.LevelFishIds().ToArray();
        player.bagFishList = Enumerable.Range(0, FullBag).Select(i => new RaisedFish(kinds[i * 5 % kinds.Length], "") { growthValue = i * 3000 }).ToList();
        Steps(scene, 3);
        bag.OpenCloseBag();
        bag.ExpandBag();
        Steps(scene, 10);
    }

    public const int FullBag = 300;

    static Vector2 ScreenOf(GameSceneContext ctx, Vector3 world)
    {
        var s = ctx.UiCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    static void Steps(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Step(Frame);
    }
}
