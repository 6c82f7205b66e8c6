/*
 * Follows a single fish carried by the pointer between bag and tank. BagScene.Drag presses, holds,
 * moves and releases; the tests then look at the /movefish request, at the records in bagFishList
 * and raisedFishList, and at the Fish object with its parent, scale and isPicked flag. A drop
 * where the fish can be taken in leads to one request and, if that succeeds, to a record that
 * changes lists; a drop elsewhere sends none. Further cases cover a short press, a lost release
 * and a fish whose sale is pending.
 */
using System.Numerics;
using System.Text.Json;
using Tidepool.Backend;
using Tidepool.Engine.Rendering;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Tests.NestBag;

public class FishDragTests
{
    /// <summary>
    /// Finds the tank by its collider's tag; Single throws unless exactly one box collider carries
    /// it.
    /// </summary>
    static Vector2 TankMiddle(BagScene s) =>
        s.ScreenOf(s.Scene.FindObjectsOfType<Tidepool.Engine.Physics.BoxCollider2D>().Single(c => c.gameObject.CompareTag("Tank")).transform.position);

    /// <summary>A move request as "from → to: ids".</summary>
    static string Move(Tidepool.Tests.Backend.FakeBackend.Seen r)
    {
        // Bag fish 202 going into tank 11 reads as 0 → 11: 202, tank id 0 being the bag.
        var b = JsonDocument.Parse(r.Body).RootElement;
        return b.GetProperty("tank_id").GetString() + " → " + b.GetProperty("to_tank_id").GetString() + ": "
            + string.Join(",", b.GetProperty("fish_ids").EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>
    /// All three signs must agree: a slot as parent, the slot scale of 40 and sprites drawn inside
    /// the mask. In the tank the scale is 50.
    /// </summary>
    static bool InSlot(Fish fish) => fish.GetComponentInParent<BagSlotUI>() != null && fish.transform.localScale.X == 40f
        && ((AquariumFish)fish).sprites.All(r => r.maskInteraction == MaskInteraction.VisibleInsideMask);

    [Fact]
    public void A_bag_fish_let_go_over_the_tank_moves_in_with_one_request_and_swims_there()
    {
        using var s = new BagScene(3, tankFish: 1);
        s.Server.On("/movefish", BagScene.Ok("""{"moved":1,"to_tank_id":"11"}"""));
        s.OpenBag();
        // Record and object are taken before the drag, because the move empties slot 1.
        var rf = s.Player.bagFishList[1];
        var fish = s.Bag.fishSlots[1].fish!;
        s.Drag(fish, TankMiddle(s));
        s.StepUntil(() => s.Busy.Length == 0 && s.Seen("/movefish").Any());
        s.Seconds(0.5f);

        Assert.Equal("0 → 11: 202", Move(Assert.Single(s.Seen("/movefish"))));
        Assert.DoesNotContain(rf, s.Player.bagFishList);
        Assert.Contains(rf, s.Tank.currentTank!.raisedFishList);
        // The object that lay in the bag is itself registered in the tank, under the same record.
        Assert.Same(fish, s.Tank.fishList![rf]);
        Assert.Equal("Tank", fish.inhabitation);
        Assert.Same(s.Tank.fishRoot, fish.transform.parent);
        Assert.Equal(50f, fish.transform.localScale.X);
        Assert.False(fish.isPicked);
        Assert.False(s.Bag.isPickFish);
        // the other bag fish keep their slots
        Assert.Null(s.Bag.fishSlots[1].raisedFish);
        Assert.Equal(["201", "203"], s.Bag.fishSlots.Where(x => x.raisedFish != null).Select(x => x.raisedFish!.netId));
    }

    [Fact]
    public void A_bag_fish_let_go_over_a_full_tank_or_outside_the_tank_goes_back_to_its_slot_without_a_request()
    {
        // The bowl takes 6 and holds 6, so even a well-aimed drop is turned down.
        using var s = new BagScene(2, tankFish: 6, tankItem: "t_0001_1");
        s.OpenBag();
        var fish = s.Bag.fishSlots[0].fish!;
        s.Drag(fish, TankMiddle(s));
        Assert.True(InSlot(fish));
        Assert.Same(s.Bag.fishSlots[0], fish.GetComponentInParent<BagSlotUI>());

        // over the strip's own card, over empty sea, and released off the window
        var strip = s.ScreenOf(BagScene.Named(s.Bag.tinyPage!, "CloseButton")) + new Vector2(0, 60);
        // The same fish is used three times, so each return must leave it fit to be dragged again.
        foreach (var to in new[] { strip, new Vector2(40, 900), new Vector2(-300, 2000) })
        {
            s.Drag(fish, to);
            Assert.True(InSlot(fish), "let go at " + to);
            // Z is copied from the fish to both sides, so just X and Y are held to zero, the
            // slot's own origin.
            Assert.Equal(Vector3.Zero with { Z = fish.transform.localPosition.Z }, fish.transform.localPosition with { Z = fish.transform.localPosition.Z });
        }
        // Covers all four drags, the one over the full tank included.
        Assert.Empty(s.Seen("/movefish"));
        Assert.Equal(2, s.Player.bagFishList.Count);
        Assert.False(s.Bag.isPickFish);
        Assert.Empty(s.Busy);
    }

    [Fact]
    public void A_tank_fish_let_go_over_a_bag_slot_waits_for_the_move_then_rests_in_the_bag()
    {
        using var s = new BagScene(2, tankFish: 2);
        // The delay leaves time to observe the fish between its release and the reply.
        s.Server.On("/movefish", BagScene.Ok("""{"moved":1,"to_tank_id":"0"}"""), delayMs: 300);
        s.OpenBag();
        s.SpreadTankFish();
        var rf = s.Tank.currentTank!.raisedFishList[0];
        var fish = s.Tank.fishList![rf];
        // Slot 4 lies beyond the two filled ones and is empty.
        s.Drag(fish, s.ScreenOf(s.Bag.fishSlots[4]));
        Assert.Equal(["MoveToBag"], s.Busy);
        // Already let go, yet still marked as picked while the move is unanswered.
        Assert.True(fish.isPicked);
        // a tap on the waiting fish does nothing: no card, no second move
        s.Tap(s.ScreenOf(fish), 0.05f);
        Assert.Null(s.Tank.selectedRaisedFish);
        s.StepUntil(() => s.Busy.Length == 0);
        s.Step(3);

        Assert.Equal("11 → 0: 101", Move(Assert.Single(s.Seen("/movefish"))));
        Assert.DoesNotContain(rf, s.Tank.currentTank.raisedFishList);
        Assert.False(s.Tank.fishList.ContainsKey(rf));
        // Dropped over slot 4, the record still joins the list at its end; its slot is then looked
        // up by record.
        Assert.Same(rf, s.Player.bagFishList[^1]);
        var slot = s.Bag.SlotOf(rf)!;
        Assert.True(InSlot(slot.fish!));
        Assert.Equal(2, s.Bag.fishSlots[2].slotId);
    }

    [Fact]
    public void A_refused_move_to_the_bag_puts_the_fish_back_where_it_was_picked_up_with_the_reason()
    {
        using var s = new BagScene(1, tankFish: 2);
        s.Server.On("/movefish", BagScene.Refused("That fish is not in this tank."));
        s.OpenBag();
        s.Step(30);
        s.SpreadTankFish();
        var rf = s.Tank.currentTank!.raisedFishList[1];
        var fish = s.Tank.fishList![rf];
        s.Drag(fish, s.ScreenOf(s.Bag.fishSlots[3]));
        // Read after the drag, this gives the position from which the fish was lifted, the place
        // it must return to.
        var picked = fish.pickPosition;
        s.StepUntil(() => s.Board.gameObject.activeSelf);

        Assert.Equal("That fish is not in this tank.", s.Board.contentText!.text);
        Assert.Empty(s.Busy);
        Assert.False(fish.isPicked);
        Assert.Equal(50f, fish.transform.localScale.X);
        Assert.Equal(new Vector2(picked.X, picked.Y), new Vector2(fish.transform.localPosition.X, fish.transform.localPosition.Y));
        Assert.Contains(rf, s.Tank.currentTank.raisedFishList);
        Assert.Single(s.Player.bagFishList);
    }

    [Fact]
    public void A_tank_fish_moved_within_the_tank_stays_where_it_was_let_go_and_one_let_go_outside_comes_back()
    {
        using var s = new BagScene(0, tankFish: 2);
        s.SpreadTankFish();
        var fish = s.Tank.fishList!.Values.First();
        var (min, max) = TankScene.Water(s.Tank.currentTank!.tankId);
        // A point 60 units in from the right edge and 50 above the lower limit, turned from the
        // tank's own units into a world and then a screen position.
        var spot = s.ScreenOf(new Vector3(s.Tank.fishRoot!.TransformPoint(new Vector2(max.X - 60, min.Y + 50)), 0));
        s.Drag(fish, spot);
        var dropped = fish.transform.localPosition;
        // let go there, it swims on from there
        Assert.InRange(dropped.X, max.X - 66, max.X - 54);
        s.Seconds(1f);
        // A second of swimming may carry it up to 60 units past the water's limits.
        Assert.InRange(fish.transform.localPosition.X, min.X - 60, max.X + 60);

        var before = fish.transform.localPosition;
        s.Drag(fish, new Vector2(40, 1000));
        // back where it was picked up (it has swum on a frame or two since)
        Assert.Equal(new Vector2(before.X, before.Y), new Vector2(fish.pickPosition.X, fish.pickPosition.Y));
        Assert.InRange(Vector2.Distance(new Vector2(before.X, before.Y), new Vector2(fish.transform.localPosition.X, fish.transform.localPosition.Y)), 0, 4);
        Assert.Equal(50f, fish.transform.localScale.X);
        Assert.Empty(s.Seen("/movefish"));
    }

    [Fact]
    public void A_short_press_on_a_fish_opens_its_card_and_leaves_it_where_it_was()
    {
        using var s = new BagScene(2, tankFish: 1);
        var tankFish = s.Tank.fishList!.Values.Single();
        var at = tankFish.transform.localPosition;
        // Half the hold that Drag uses, so it counts as a tap.
        s.Tap(s.ScreenOf(tankFish), 0.15f);
        Assert.Same(s.Tank.currentTank!.raisedFishList[0], s.Tank.selectedRaisedFish);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(tankFish.pickPosition.X, tankFish.pickPosition.Y));
        Assert.False(tankFish.isPicked);
        s.Tank.CloseFishInfo();

        s.OpenBag();
        var bagFish = s.Bag.fishSlots[1].fish!;
        s.Tap(s.ScreenOf(bagFish), 0.15f);
        Assert.Same(s.Player.bagFishList[1], s.Tank.selectedRaisedFish);
        Assert.True(InSlot(bagFish));
    }

    [Fact]
    public void A_hold_whose_release_never_came_ends_at_the_next_press_with_the_fish_back_in_its_slot()
    {
        using var s = new BagScene(2, tankFish: 1);
        s.OpenBag();
        var fish = s.Bag.fishSlots[0].fish!;
        var from = s.ScreenOf(fish);
        // Press, hold and move are called one by one here because Drag would also release.
        s.Press(from);
        s.Seconds(0.3f);
        s.MoveTo(from, TankMiddle(s));
        Assert.True(s.Bag.isPickFish);
        // the release was lost outside the window: the next click somewhere else ends the hold
        s.Tap(new Vector2(40, 1000));
        s.Step(2);
        Assert.False(fish.isPicked);
        Assert.False(s.Bag.isPickFish);
        Assert.True(InSlot(fish));
        // heldFish is static, so a fish left in it would outlast this scene and reach other tests.
        Assert.Null(Fish.heldFish);
        Assert.Empty(s.Seen("/movefish"));
    }

    [Fact]
    public void A_bag_fish_sold_from_its_card_leaves_the_bag_and_one_whose_sale_is_on_its_way_cannot_be_moved()
    {
        using var s = new BagScene(3, tankFish: 1);
        // The delayed reply keeps the sale open while the drag below is tried.
        s.Server.On("/sellfish", BagScene.Ok("""{"shells":3900}"""), delayMs: 300);
        s.OpenBag();
        var rf = s.Player.bagFishList[1];
        var fish = s.Bag.SlotOf(rf)!.fish!;
        s.Tap(s.ScreenOf(fish), 0.1f);
        Assert.Same(rf, s.Tank.selectedRaisedFish);
        s.Click(s.Tank.sellFishButton!.gameObject);
        // the card is closed while the sale is on its way; the fish can be neither tapped nor dragged meanwhile
        s.Tank.CloseFishInfo();
        s.Drag(fish, TankMiddle(s));
        // The drop was over a tank with room, so the pending sale is what sends the fish back.
        Assert.True(InSlot(fish));
        Assert.Empty(s.Seen("/movefish"));
        s.StepUntil(() => s.Busy.Length == 0);
        s.Step(2);

        Assert.Equal(3900, s.Player.shellCount);
        Assert.DoesNotContain(rf, s.Player.bagFishList);
        // The gap at slot 1 stays; fish 203 does not move up into it.
        Assert.Null(s.Bag.fishSlots[1].raisedFish);
        Assert.Single(s.Tank.currentTank!.raisedFishList);
        Assert.Equal(["201", "203"], s.Bag.fishSlots.Where(x => x.raisedFish != null).Select(x => x.raisedFish!.netId));
    }
}
