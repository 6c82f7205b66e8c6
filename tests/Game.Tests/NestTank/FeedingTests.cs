/*
 * Follows a feeding from the button press to the server's reply: pellets drop, fish seek and eat
 * them, and the reply to `/feedfish` sets growth and fullness. `Tank.foods` links the steps, as it
 * holds the pellets a fish may still choose; one that is taken or gone must leave it. Tests of the
 * whole feeding call `FeedingFish` or click the button, while those of a single step place pellets
 * with `Drop` and hold fish with `Still`, so that distances are exact.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Nest;
using Tidepool.Run;
using static Tidepool.Tests.NestTank.TankFixture;

namespace Tidepool.Tests.NestTank;

public class FeedingTests
{
    /// <summary>
    /// The last two numbers of a fish are growth and fullness: 101 and 102 are hungry at 0, while
    /// 103 at 4 is not.
    /// </summary>
    static readonly string HungryTank = Tanks(("t_0002_1", [("101", "f_2003_6", 500, 0), ("102", "f_4001_4", 900, 0), ("103", "f_4001_4", 40, 4)]));
    /// <summary>
    /// Eating distance is defined in sea units, but positions in the tank are in nest units, hence
    /// the conversion.
    /// </summary>
    const float Reach = Fish.EatingReach * Fish.NestUnitsPerSeaUnit;

    [Fact]
    public void One_press_drops_ten_pellets_a_twentieth_of_a_second_apart_inside_the_top_edge_then_sends_the_fish_after_them()
    {
        using var t = new TankFixture(HungryTank);
        // A reply held back for five seconds cannot change the fish while the pellets are being
        // watched.
        t.Server.On("/feedfish", Reply("""{"fishes":[]}"""), delayMs: 5000);
        var top = t.Tank.tankPrefab!.transform.Find("Top")!.gameObject.GetComponent<Collider2D>()!;
        var (min, max) = top.Bounds;
        float inset = TankUI.PelletInset * Fish.NestUnitsPerSeaUnit;
        var seen = new HashSet<FishFood>();
        var times = new List<float>();
        var starts = new List<Vector3>();
        // Runs after each frame. `seen.Add` is true only the first time a pellet turns up, so its
        // time and position are noted once, before it has fallen any distance.
        void Note()
        {
            foreach (var p in t.Tank.tankPrefab!.GetComponentsInChildren<FishFood>())
                if (seen.Add(p)) { times.Add(t.Home.Scene.Time.time); starts.Add(p.transform.position); }
        }

        t.Tank.FeedingFish();
        Note();
        Assert.False(t.Tank.feedButton!.interactable);
        Assert.All(t.Tank.fishList!.Values, f => Assert.False(f.isSeeking));
        // The count ends the loop after about a second if no fish ever starts seeking, so the test
        // fails instead of hanging. Ten pellets at 0.05 s need roughly half of that.
        int frames = 0;
        // the fish are sent after the food together, once the last pellet is out
        while (!t.Tank.fishList.Values.Any(f => f.isSeeking) && frames++ < 60) { t.Home.Scene.Step(1 / 60f); Note(); }
        Assert.All(t.Tank.fishList.Values, f => Assert.True(f.isSeeking));
        Assert.InRange(t.Home.Scene.Time.time - times[0], TankUI.PelletCount * TankUI.PelletInterval - 0.001f, TankUI.PelletCount * TankUI.PelletInterval + 0.2f);

        Assert.Equal(TankUI.PelletCount, seen.Count);
        // A pellet can only appear on a frame, so a gap may run over 0.05 s by up to one frame of
        // 1/60 s; the extra 0.001 absorbs float error.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.049f, 0.05f + 1 / 60f + 0.001f);
        Assert.All(starts, p =>
        {
            // Pellets start at varying places across, at least the inset away from either end, but
            // all at one height: the inset below the middle of the top edge.
            Assert.InRange(p.X, min.X + inset, max.X - inset);
            Assert.Equal((min.Y + max.Y) / 2 - inset, p.Y, 2);
        });

        // from three seconds on no fish chooses a pellet, though some still fall
        t.Home.Steps(TankUI.FoodListSeconds);
        Assert.Empty(t.Tank.foods);
        t.Home.StepUntil(() => t.Requests("/feedfish").Count > 0);
        // `Assert.Single` also proves that one press sends one request, not one per pellet or
        // fish.
        Assert.Contains("\"tank_id\":\"10\"", Assert.Single(t.Requests("/feedfish")).Body);
    }

    [Theory]
    [InlineData("Top", false)]
    [InlineData("Bottom", true)]
    [InlineData("Left", true)]
    public void A_pellet_vanishes_at_an_edge_of_the_tank_but_not_at_the_top_it_falls_from(string edge, bool gone)
    {
        using var t = new TankFixture(HungryTank);
        var pellet = Drop(t, t.Tank.tankPrefab!.transform.Find(edge)!.position);
        // Two frames give the contact time to be noticed and the pellet time to be removed.
        t.Home.Scene.Step(1 / 60f);
        t.Home.Scene.Step(1 / 60f);
        Assert.Equal(gone, pellet.IsDestroyed);
        Assert.Equal(!gone, t.Tank.foods.Contains(pellet));
    }

    [Fact]
    public void A_pellet_that_meets_a_fish_is_eaten()
    {
        using var t = new TankFixture(HungryTank);
        var fish = t.FishOf("101");
        // The fish was never told to seek, so touching the pellet is enough for it to be eaten.
        var pellet = Drop(t, fish.transform.position);
        t.Home.Scene.Step(1 / 60f);
        t.Home.Scene.Step(1 / 60f);
        Assert.True(pellet.IsDestroyed);
        Assert.Empty(t.Tank.foods);
    }

    /// <summary>
    /// The two distances bracket the eating reach, which lies between 1.4 and 1.6 sea units.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void A_seeking_fish_goes_for_the_nearest_pellet_once_it_is_within_reach(float seaUnits, bool eats)
    {
        using var t = new TankFixture(HungryTank);
        var fish = Still(t, "101");
        fish.transform.localEulerAngles = Vector3.Zero;
        var pellet = Drop(t, fish.transform.position + new Vector3(seaUnits * Fish.NestUnitsPerSeaUnit, 0, 0));
        // `SeekingFood` puts the fish in search and `HaveFood` then picks a pellet and tests its
        // distance. No frame is stepped, so contact between the two plays no part.
        fish.SeekingFood();
        fish.HaveFood();
        // The nearest pellet becomes the target even when it is out of reach; distance only
        // decides whether the fish eats at once or goes on seeking.
        Assert.Same(pellet, fish.targetFood);
        Assert.Equal(eats, fish.isEating);
        Assert.Equal(!eats, fish.isSeeking);
        Assert.Equal(!eats, t.Tank.foods.Contains(pellet));
        // the pellet lies to the right: an eater turns to face it
        Assert.Equal(eats ? 180f : 0f, MathF.Abs(fish.transform.localEulerAngles.Y), 2);
    }

    [Fact]
    public void Of_two_fish_near_one_pellet_the_first_takes_it_and_the_other_chooses_another()
    {
        using var t = new TankFixture(HungryTank);
        var first = Still(t, "101");
        var second = Still(t, "102");
        // Ten units above the first fish, the second is also much closer to `near` than to
        // `other`, so it would choose `near` if that were still free.
        second.transform.position = first.transform.position + new Vector3(0, 10, 0);
        var near = Drop(t, first.transform.position + new Vector3(Reach / 2, 0, 0));
        var other = Drop(t, first.transform.position + new Vector3(-Reach * 3, 0, 0));
        first.SeekingFood();
        second.SeekingFood();
        // The order decides the outcome: the first fish takes `near` out of `foods` before the
        // second one looks.
        first.HaveFood();
        second.HaveFood();
        Assert.Same(near, first.targetFood);
        Assert.True(first.isEating);
        Assert.Same(other, second.targetFood);
        Assert.False(second.isEating);
        // `other` is three reaches away, so it is only a target so far and stays in the list until
        // a fish eats it.
        Assert.Equal([other], t.Tank.foods);
    }

    [Fact]
    public void The_reply_sets_growth_and_fullness_so_a_fed_fish_loses_its_icon_and_a_still_hungry_one_keeps_it()
    {
        using var t = new TankFixture(HungryTank);
        // The fractions show that values are cut, not rounded: 812.9 becomes 812 and 2.7 becomes
        // 2. Fish 103 is left out on purpose.
        t.Server.On("/feedfish", Reply("""{"fishes":[{"id":"101","item":"f_2003_6","exp":812.9,"full":2.7},{"id":"102","item":"f_4001_4","exp":901,"full":0}]}"""));
        t.Click(t.Tank.feedButton!);
        t.UntilIdle();
        // The records change with the reply; one more frame lets the icons and the feed group
        // follow them.
        t.Home.Scene.Step(1 / 60f);

        Assert.Equal(812, t.Record("101").growthValue);
        Assert.Equal(2f, t.Record("101").hungryValue);
        Assert.False(Icon(t, "101").activeSelf);
        Assert.Equal(0f, t.Record("102").hungryValue);
        Assert.True(Icon(t, "102").activeSelf);
        // not in the reply: kept as it was
        Assert.Equal(40, t.Record("103").growthValue);
        // Fish 102 came back with fullness 0, so feeding must remain on offer.
        Assert.True(t.Tank.feedGroup!.activeSelf, "a fish is still hungry");
        Assert.True(t.Tank.feedButton!.interactable);
        Assert.Empty(WaittingBoard.instance!.waittingSequence);
    }

    [Fact]
    public void A_feeding_that_fails_leaves_the_hunger_as_it_was_and_gives_the_button_back_with_the_message()
    {
        using var t = new TankFixture(HungryTank);
        t.Server.On("/feedfish", Refusal("This tank is not yours."));
        t.Click(t.Tank.feedButton!);
        t.UntilIdle();
        t.Home.Scene.Step(1 / 60f);

        Assert.True(t.BoardShown);
        Assert.Equal("This tank is not yours.", t.BoardText);
        // The pellets have dropped by now, but hunger and growth come from the reply alone, so a
        // refusal leaves both as loaded.
        Assert.Equal(0f, t.Record("101").hungryValue);
        Assert.Equal(500, t.Record("101").growthValue);
        Assert.True(Icon(t, "101").activeSelf);
        Assert.True(t.Tank.feedGroup!.activeSelf);
        Assert.True(t.Tank.feedButton!.interactable, "the player may try again");
        Assert.Empty(WaittingBoard.instance!.waittingSequence);
    }

    static SceneObject Icon(TankFixture t, string netId) => ((AquariumFish)t.FishOf(netId)).hungerIcon!;

    // a fish that holds still, so positions stay where the test puts them
    static Fish Still(TankFixture t, string netId)
    {
        var fish = t.FishOf(netId);
        // Disabling the component stops its own movement, while `SeekingFood` and `HaveFood` can
        // still be called on it directly.
        fish.enabled = false;
        return fish;
    }

    static FishFood Drop(TankFixture t, Vector3 at)
    {
        var o = t.Home.Scene.Instantiate(t.Tank.food!, t.Tank.tankPrefab!.transform);
        // The caller's depth is replaced by the pellet depth, so a position copied from a fish or
        // an edge can be passed as it is.
        o.transform.position = new Vector3(at.X, at.Y, TankUI.PelletDepth);
        var pellet = o.GetComponent<FishFood>()!;
        // A pellet made by hand needs both links: its tank, and its place in `foods`, without
        // which no fish would choose it.
        pellet.tankUI = t.Tank;
        t.Tank.foods.Add(pellet);
        return pellet;
    }
}
