/*
 * Tests choosing several bag fish in the large grid and selling them or moving them to the tank
 * together. Where a request is expected, the server's reply is registered before the click; the
 * test then expands the bag, taps slots through Select, presses a button and steps until the
 * answer has been handled. Bag fish ids start at 201, so slot k holds fish 201 + k. The refused
 * and delayed cases check what has to hold while no success has come back.
 */
using System.Text.Json;
using Tidepool.Nest;

namespace Tidepool.Tests.NestBag;

public class BagSelectionTests
{
    /// <summary>
    /// Joins the ids of all requests to the path into one list, request after request. A repeated
    /// sale would therefore show up as extra ids.
    /// </summary>
    static string[] Ids(BagScene s, string path) =>
        s.Seen(path).Select(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("fish_ids").EnumerateArray().Select(e => e.GetString()!).ToArray())
            .SelectMany(x => x).ToArray();

    /// <summary>Taps the fish of the large grid's slots, in this order.</summary>
    static void Select(BagScene s, params int[] slots)
    {
        // Each slot must hold a live fish at this point. Tapping a selected slot again deselects
        // it, so a repeated number undoes the earlier one.
        foreach (var k in slots) s.Tap(s.ScreenOf(s.Bag.fishSlots[k].fish!));
    }

    [Fact]
    public void Taps_in_the_large_grid_select_and_the_buttons_follow_the_selection_and_the_tanks_free_places()
    {
        // a bowl of 6 holding 4: two free places
        using var s = new BagScene(5, tankFish: 4, tankItem: "t_0001_1");
        s.Expand();
        Assert.False(s.Bag.sellFishButton!.interactable);
        Assert.False(s.Bag.putIntoTankButton!.interactable);

        // Three fish for two free places: they can be sold but not put into the tank.
        Select(s, 0, 3, 4);
        Assert.Equal([0, 3, 4], s.Bag.selectSlots.Select(x => x.slotId));
        Assert.True(s.Bag.fishSlots[3].isSelected);
        Assert.True(s.Bag.fishSlots[3].selectedMarker!.activeSelf);
        Assert.True(s.Bag.sellFishButton.interactable);
        Assert.False(s.Bag.putIntoTankButton.interactable);

        // The second tap on slot 3 takes it out again, leaving two that fit.
        Select(s, 3);
        Assert.Equal([0, 4], s.Bag.selectSlots.Select(x => x.slotId));
        Assert.True(s.Bag.putIntoTankButton.interactable);
        Assert.Equal("2 fish selected", s.Bag.selectedCountText!.text);

        s.Click(BagScene.Named(s.Bag.widePage!, "ClearSelection"));
        Assert.Empty(s.Bag.selectSlots);
        // Checks the flag on the slots as well, because emptying the list alone would leave them
        // marked.
        Assert.All(s.Bag.fishSlots.Where(x => x.raisedFish != null), x => Assert.False(x.isSelected));
        Assert.False(s.Bag.sellFishButton.interactable);
        // no card opens for a tap in the large grid
        Assert.Null(s.Tank.selectedRaisedFish);
    }

    [Fact]
    public void Selling_the_selection_is_one_sale_that_empties_their_slots_and_sets_the_shells_from_the_reply()
    {
        using var s = new BagScene(5);
        s.Server.On("/sellfish", BagScene.Ok("""{"shells":4100}"""));
        s.Expand();
        Select(s, 4, 1, 2);
        // Taken before the sale, while the list still has its five entries; indexes 0 and 3 are
        // the ones not selected.
        var kept = new[] { s.Player.bagFishList[0], s.Player.bagFishList[3] };
        s.Click(s.Bag.sellFishButton!.gameObject);
        // Both conditions are needed: an empty busy list alone could also mean that no request has
        // started.
        s.StepUntil(() => s.Busy.Length == 0 && s.Seen("/sellfish").Any());
        s.Step(2);

        // The ids follow the order of the taps: slots 4, 1, 2 give 205, 202, 203.
        Assert.Equal(["205", "202", "203"], Ids(s, "/sellfish"));
        Assert.Equal(kept, s.Player.bagFishList);
        Assert.Equal(4100, s.Player.shellCount);
        Assert.Empty(s.Bag.selectSlots);
        Assert.False(s.Bag.sellFishButton.interactable);
        Assert.False(s.Bag.putIntoTankButton!.interactable);
        Assert.Equal(["201", "204"], s.Bag.fishSlots.Where(x => x.fish != null).Select(x => x.raisedFish!.netId));
    }

    [Fact]
    public void Putting_the_selection_into_the_tank_is_one_move_and_no_fish_is_moved_a_second_time()
    {
        using var s = new BagScene(4, tankFish: 1);
        s.Server.On("/movefish", BagScene.Ok("""{"moved":2,"to_tank_id":"11"}"""));
        s.Expand();
        Select(s, 2, 0);
        var moving = new[] { s.Player.bagFishList[2], s.Player.bagFishList[0] };
        s.Click(s.Bag.putIntoTankButton!.gameObject);
        s.StepUntil(() => s.Busy.Length == 0 && s.Seen("/movefish").Any());
        // Extra time in which a second move request would turn up and break the Assert.Single
        // below.
        s.Seconds(0.5f);

        var move = Assert.Single(s.Seen("/movefish"));
        var body = JsonDocument.Parse(move.Body).RootElement;
        Assert.Equal(["203", "201"], body.GetProperty("fish_ids").EnumerateArray().Select(e => e.GetString()));
        // Tank id 0 stands for the bag.
        Assert.Equal(("0", "11"), (body.GetProperty("tank_id").GetString(), body.GetProperty("to_tank_id").GetString()));
        Assert.Equal(2, s.Player.bagFishList.Count);
        Assert.DoesNotContain(moving[0], s.Player.bagFishList);
        var tank = s.Tank.currentTank!.raisedFishList;
        Assert.Equal(3, tank.Count);
        Assert.Contains(moving[0], tank);
        Assert.Contains(moving[1], tank);
        Assert.Empty(s.Bag.selectSlots);
        // The live objects have to match the three records: one fish already there and two that
        // joined.
        Assert.Equal(3, s.Tank.fishList!.Count);
        Assert.All(s.Tank.fishList.Values, f => Assert.Equal("Tank", f.inhabitation));

        // back on the nest the moved fish swim in the glass
        s.Click(BagScene.Named(s.Bag.widePage!, "CollapseButton"));
        Assert.All(s.Tank.fishList.Values, f => Assert.False(f.IsDestroyed));
    }

    [Theory]
    [InlineData("/sellfish")]
    [InlineData("/movefish")]
    public void A_refused_sale_or_move_says_why_and_leaves_bag_selection_and_tank_as_they_were(string path)
    {
        using var s = new BagScene(3);
        s.Server.On(path, BagScene.Refused("The sea is rough today."));
        s.Expand();
        Select(s, 0, 1);
        // A copy, since comparing the live list with itself would prove nothing.
        var bag = s.Player.bagFishList.ToList();
        int inTank = s.Tank.currentTank!.raisedFishList.Count;
        s.Click((path == "/sellfish" ? s.Bag.sellFishButton : s.Bag.putIntoTankButton)!.gameObject);
        // The board opening is the sign that the refusal has arrived.
        s.StepUntil(() => s.Board.gameObject.activeSelf);

        Assert.Equal("The sea is rough today.", s.Board.contentText!.text);
        Assert.Empty(s.Busy);
        Assert.Equal(bag, s.Player.bagFishList);
        Assert.Equal(inTank, s.Tank.currentTank.raisedFishList.Count);
        Assert.Equal([0, 1], s.Bag.selectSlots.Select(x => x.slotId));
        Assert.True(s.Bag.sellFishButton!.interactable);
        Assert.Equal(3, s.BagFish.Length);
    }

    [Fact]
    public void While_the_selection_is_on_its_way_the_buttons_wait_and_its_fish_cannot_be_picked()
    {
        using var s = new BagScene(3);
        // The delay keeps the sale unanswered while the test taps and clicks again.
        s.Server.On("/sellfish", BagScene.Ok("""{"shells":3500}"""), delayMs: 400);
        s.Expand();
        Select(s, 0, 1);
        s.Click(s.Bag.sellFishButton!.gameObject);
        Assert.False(s.Bag.sellFishButton.interactable);
        Assert.False(s.Bag.putIntoTankButton!.interactable);
        var pending = s.Bag.fishSlots[0].fish!;
        // An ordinary tap would deselect the fish; here the selection must stay as it was sent.
        s.Tap(s.ScreenOf(pending));
        Assert.True(s.Bag.fishSlots[0].isSelected);
        s.Click(s.Bag.sellFishButton.gameObject);
        s.StepUntil(() => s.Busy.Length == 0);
        s.Step(2);
        // The second click, on the disabled button, must not have sent another sale.
        Assert.Single(s.Seen("/sellfish"));
        Assert.Single(s.Player.bagFishList);
    }
}
