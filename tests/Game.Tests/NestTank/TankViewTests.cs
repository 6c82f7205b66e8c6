/*
 * Checks what the tank view shows and how fish pass between bag and tank while a fake server
 * answers for the backend. A move from the bag takes effect before the reply: AddFishFromBag puts
 * the fish in the tank and holds it with dontPick, and the reply then frees it or sends it back.
 * The other tests cover level stars, capacity, hunger, the feeding controls and the hint of an
 * empty tank. One RaisedFish object stands for a fish in the bag list, the tank list and as the
 * key of fishList, so several checks compare references.
 */
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Run;
using static Tidepool.Tests.NestTank.TankFixture;

namespace Tidepool.Tests.NestTank;

public class TankViewTests
{
    /// <summary>
    /// The order matters to the tests: index 0 is fish 201, which is fed, and index 1 is fish 202,
    /// whose full value of 0 makes it hungry.
    /// </summary>
    const string TwoBagFish = """{"fishes":[{"id":"201","item":"f_4001_4","exp":100,"full":3},{"id":"202","item":"f_2003_6","exp":0,"full":0}]}""";

    /// <summary>
    /// Ids run from 100 upward and exp grows by 10 a fish, so Fish(2) gives 100 with exp 0 and 101
    /// with exp 10. They stay clear of the bag ids 201 and 202.
    /// </summary>
    static (string, string, double, double)[] Fish(int n, double full = 3) =>
        Enumerable.Range(0, n).Select(i => ("10" + i, "f_2003_6", 10.0 * i, full)).ToArray();

    [Theory]
    [InlineData("t_0001_1", 1)]
    [InlineData("t_0002_1", 2)]
    [InlineData("t_0003_1", 3)]
    public void A_tank_lights_as_many_level_stars_as_its_kind_has(string kind, int lit)
    {
        using var t = new TankFixture(Tanks((kind, Fish(1))));
        Assert.Equal(lit, t.Tank.levelStarImage.Count(s => s.activeSelf));
    }

    [Fact]
    public void A_full_tank_refuses_a_bag_fish_without_a_request_and_keeps_its_count()
    {
        // the starter bowl holds six
        using var t = new TankFixture(Tanks(("t_0001_1", Fish(6))), TwoBagFish);
        var rf = t.Player.bagFishList[0];
        // False tells the caller that the tank did not take the fish, so the fish has to stay in
        // the bag.
        Assert.False(t.Tank.AddFishFromBag(rf, null, ""));
        // Runs some frames first, so that a request sent by mistake has time to reach the server
        // before the list is checked.
        t.Home.Steps(0.2f);
        Assert.Equal("6/6", t.Tank.capacityText!.text);
        Assert.Equal(0, t.Tank.GetCurrentTankSpace());
        Assert.Empty(t.Requests("/movefish"));
        Assert.Contains(rf, t.Player.bagFishList);
        Assert.DoesNotContain(rf, t.Tank.currentTank!.raisedFishList);
    }

    [Fact]
    public void A_bag_fish_moved_in_swims_in_the_tank_at_once_and_is_held_until_the_backend_agrees()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", Fish(1))), TwoBagFish);
        // The tank id 10 comes from the fixture, which names a tank "1" plus its position. The
        // delay leaves a window in which the state before the reply can be checked.
        t.Server.On("/movefish", Reply("""{"count":1,"to":"10"}"""), delayMs: 300);
        var rf = t.Player.bagFishList[1];
        // This test supplies a fish object of its own, so it can follow that object through the
        // move; other tests here pass null.
        var fish = t.Home.Scene.Instantiate(t.Home.Scene.Resources.Load<SceneObject>("Fish/" + rf.fishId)!, t.Tank.fishRoot).GetComponent<Fish>()!;
        fish.inTank = true;

        Assert.True(t.Tank.AddFishFromBag(rf, fish, ""));
        Assert.Equal("2/10", t.Tank.capacityText!.text);
        Assert.Same(rf, t.Tank.GetRaisedFish(fish));
        Assert.Equal("Tank", fish.inhabitation);
        Assert.True(fish.dontPick, "a fish on its way cannot be picked up");
        // hungry on arrival: the feeding controls show
        Assert.True(t.Tank.feedGroup!.activeSelf);
        Assert.Contains(TankUI.AddFishFromBagItem, WaittingBoard.instance!.waittingSequence);

        t.UntilIdle();
        var move = Assert.Single(t.Requests("/movefish"));
        Assert.Contains("\"fish_ids\":[\"202\"]", move.Body);
        // The move names its source as 0, which is the bag here, and its target as tank 10.
        Assert.Contains("\"tank_id\":\"0\"", move.Body);
        Assert.Contains("\"to_tank_id\":\"10\"", move.Body);
        Assert.False(fish.dontPick);
        Assert.False(t.BoardShown);
        // The object handed in is still the one in the tank; the reply does not replace it.
        Assert.Same(fish, t.Tank.fishList![rf]);
    }

    [Fact]
    public void A_move_the_backend_refuses_puts_the_fish_back_in_its_place_in_the_bag_with_the_message()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", Fish(1))), TwoBagFish);
        t.Server.On("/movefish", Refusal("This fish is not in that place."));
        var rf = t.Player.bagFishList[0];
        Assert.True(t.Tank.AddFishFromBag(rf, null, ""));
        // the caller takes the fish out of the bag once the tank took it
        t.Player.RemoveFishFromBag(rf);

        t.UntilIdle();
        t.Home.Scene.Step(1 / 60f);
        Assert.True(t.BoardShown);
        Assert.Equal("This fish is not in that place.", t.BoardText);
        // The place counts, not just the presence. With 201 taken out the bag holds only 202, and
        // appending 201 would leave it at index 1 instead of 0.
        Assert.Same(rf, t.Player.bagFishList[0]);
        Assert.Equal(2, t.Player.bagFishList.Count);
        Assert.DoesNotContain(rf, t.Tank.currentTank!.raisedFishList);
        Assert.Equal("1/10", t.Tank.capacityText!.text);
    }

    [Fact]
    public void A_fish_the_bag_already_moved_joins_the_tank_without_a_second_move()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", Fish(1))), TwoBagFish);
        var rf = t.Player.bagFishList[0];
        // Here the backend already knows about the move, so the tank just takes the record: no
        // request goes out and no busy item is queued.
        Assert.True(t.Tank.AddFishAlreadyMoved(rf, null));
        t.Home.Steps(0.2f);
        Assert.Empty(t.Requests("/movefish"));
        Assert.Contains(rf, t.Tank.currentTank!.raisedFishList);
        Assert.Equal("2/10", t.Tank.capacityText!.text);
        Assert.Empty(WaittingBoard.instance!.waittingSequence);
    }

    [Fact]
    public void One_hungry_fish_of_two_shows_one_hunger_icon_and_the_feeding_controls()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", [("101", "f_2003_6", 5, 0), ("102", "f_4001_4", 5, 3)])));
        // The hunger icon belongs to AquariumFish, hence the cast. A full value of 0 lights it for
        // fish 101, and 3 leaves it dark for fish 102.
        var icons = t.Tank.fishList!.Values.Select(f => ((AquariumFish)f).hungerIcon!).ToList();
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(1, icons.Count(i => i.activeSelf));
        Assert.True(((AquariumFish)t.FishOf("101")).hungerIcon!.activeSelf);
        Assert.True(t.Tank.feedGroup!.activeInHierarchy);
        Assert.True(t.Tank.feedButton!.gameObject.activeInHierarchy);

        // taken into the bag, a fish shows no hunger there
        t.FishOf("101").inhabitation = "Bag";
        // The place is changed directly on the fish, so the icon has to notice it by itself within
        // the next frame.
        t.Home.Scene.Step(1 / 60f);
        Assert.False(((AquariumFish)t.FishOf("101")).hungerIcon!.activeSelf);
    }

    [Fact]
    public void The_feed_button_follows_the_tank_on_show()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", [("101", "f_2003_6", 5, 0)]), ("t_0001_1", [("102", "f_4001_4", 5, 3)])));
        Assert.True(t.Tank.feedGroup!.activeSelf);
        // Setting the index picks the tank and ShowTank then displays it. Tank 1 holds a fed fish
        // and tank 0 a hungry one, so the controls must go and come back.
        t.Tank.index = 1;
        t.Tank.ShowTank();
        Assert.False(t.Tank.feedGroup.activeSelf);
        t.Tank.index = 0;
        t.Tank.ShowTank();
        Assert.True(t.Tank.feedGroup.activeSelf);
    }

    [Fact]
    public void Taking_a_fish_out_leaves_its_object_and_a_stranger_changes_nothing()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", Fish(2))));
        var fish = t.FishOf("101");
        t.Tank.RemoveFish(fish);
        Assert.Null(t.Tank.GetRaisedFish(fish));
        Assert.False(fish.IsDestroyed);
        Assert.Equal("1/10", t.Tank.capacityText!.text);
        // Looks again a frame later, because a destruction can be put off until the frame ends.
        t.Home.Scene.Step(1 / 60f);
        Assert.False(fish.IsDestroyed);

        // A fish with no record in this tank: RemoveFish must neither throw nor drop the one
        // record that is left.
        var stranger = t.Home.Scene.CreateObject("Stranger").AddComponent<AquariumFish>();
        t.Tank.RemoveFish(stranger);
        Assert.Single(t.Tank.currentTank!.raisedFishList);
    }

    [Fact]
    public void An_empty_tank_says_to_drag_a_fish_in_while_the_bag_has_fish_and_to_play_when_it_has_none()
    {
        using var t = new TankFixture(Tanks(("t_0002_1", [])), TwoBagFish);
        Assert.True(t.Tank.emptyTankHint!.activeInHierarchy);
        Assert.Equal(TankUI.EmptyTankBagLine, t.Tank.emptyTankLine!.text);

        // The list is emptied behind the view's back, so the hint line has to be worked out again
        // on the next frame.
        t.Player.bagFishList.Clear();
        t.Home.Scene.Step(1 / 60f);
        Assert.Equal(TankUI.EmptyTankPlayLine, t.Tank.emptyTankLine.text);
    }
}
