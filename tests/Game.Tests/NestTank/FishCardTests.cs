/*
 * Exercises the info card of a tank fish in a nest scene over a fake backend: what the card
 * displays, how it closes and how a sale started from it ends. Each test builds its own fixture
 * from the same two fish, opens the card with ShowFishInfo and then acts by click, key or direct
 * call. A sale is asynchronous, so the /sellfish reply is scripted first and UntilIdle runs before
 * the outcome is read. The dontPick flag links the tests: it is set while the card is open or a
 * sale is pending, and cleared afterwards.
 */
using Tidepool.Common;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using static Tidepool.Tests.NestTank.TankFixture;

namespace Tidepool.Tests.NestTank;

public class FishCardTests
{
    // f_2003_6 is "Blue Bubblebelly", three stars, in the fake catalogue
    static readonly string TwoFish = Tanks(("t_0002_1", [("101", "f_2003_6", 100000, 3), ("102", "f_4001_4", 700000, 3)]));

    /// <summary>
    /// The last value is the fill of the growth bar. Fish 101 has 100000 of the 172800 it needs, so
    /// its bar stands near 0.579, while fish 102 with 700000 is at LV.5 and its bar is full.
    /// </summary>
    [Theory]
    [InlineData("101", "Blue Bubblebelly", 3, "LV.2", "100000/172800", 100000f / 172800f)]
    [InlineData("102", "Cyan Silkflake", 1, "LV.5", "", 1f)]
    public void The_card_shows_name_stars_level_and_growth_toward_the_next_level(string netId, string name, int stars, string level, string growth, float bar)
    {
        using var t = new TankFixture(TwoFish);
        t.Tank.ShowFishInfo(t.Record(netId), null);
        Assert.True(t.Tank.fishInfoCard!.activeInHierarchy);
        Assert.Equal(name, t.Tank.fishNameText!.text);
        // Counts the active star objects, so a one-star fish passes only if the surplus stars are
        // switched off.
        Assert.Equal(stars, t.Tank.fishInfoStars.Count(s => s.activeSelf));
        Assert.Equal(level, t.Tank.fishInfoLevel!.text);
        Assert.Equal(growth, t.Tank.fishInfoExp!.text);
        Assert.Equal(bar, t.Tank.fishInfoExpBar!.value, 4);
        Assert.NotNull(t.Tank.fishPortaitImage!.sprite);
    }

    [Fact]
    public void Escape_closes_the_card_and_frees_the_fish()
    {
        using var t = new TankFixture(TwoFish);
        t.Tank.ShowFishInfo(t.Record("101"), null);
        // The key stays down for one frame and up for another, because input is handled while the
        // scene steps.
        t.Home.Scene.Input.KeyDown(Tidepool.Engine.Input.Key.Escape);
        t.Home.Scene.Step(1 / 60f);
        t.Home.Scene.Input.KeyUp(Tidepool.Engine.Input.Key.Escape);
        t.Home.Scene.Step(1 / 60f);
        Assert.False(t.Tank.fishInfoCard!.activeSelf);
        Assert.All(t.Tank.fishList!.Values, f => Assert.False(f.dontPick));
    }

    [Fact]
    public void While_the_card_is_open_no_fish_can_be_picked_and_its_close_control_frees_them()
    {
        using var t = new TankFixture(TwoFish);
        t.Tank.ShowFishInfo(t.Record("101"), null);
        Assert.All(t.Tank.fishList!.Values, f => Assert.True(f.dontPick));
        t.Click(Close(t));
        Assert.False(t.Tank.fishInfoCard!.activeSelf);
        Assert.All(t.Tank.fishList.Values, f => Assert.False(f.dontPick));
    }

    [Fact]
    public void Selling_from_the_card_pays_the_shells_closes_the_card_and_runs_the_after_sale_action()
    {
        using var t = new TankFixture(TwoFish);
        // The reply carries the new balance, not the price. The player starts with 3400 shells and
        // must end at 3460; adding the number would give 6860.
        t.Server.On("/sellfish", Reply("""{"shells":3460}"""));
        var rf = t.Record("101");
        var fish = t.FishOf("101");
        // The after-sale action itself takes the fish out of the tank and destroys its object, so
        // the later checks on the record, the object and the 1/10 count depend on it having run.
        t.Tank.ShowFishInfo(rf, () => { t.Tank.RemoveFish(fish); t.Home.Scene.Destroy(fish.gameObject); });

        t.Click(t.Tank.sellFishButton!);
        t.UntilIdle();
        t.Home.Scene.Step(1 / 60f);
        Assert.Contains("\"fish_ids\":[\"101\"]", Assert.Single(t.Requests("/sellfish")).Body);
        Assert.Equal(3460, t.Player.shellCount);
        Assert.Equal("3,460", t.Home.Nest.shellCountText!.text);
        Assert.False(t.Tank.fishInfoCard!.activeSelf);
        Assert.True(fish.IsDestroyed);
        Assert.DoesNotContain(rf, t.Tank.currentTank!.raisedFishList);
        Assert.Equal("1/10", t.Tank.capacityText!.text);
        Assert.All(t.Tank.fishList!.Values, f => Assert.False(f.dontPick));
        Assert.False(t.BoardShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_sale_leaves_fish_card_and_shells_with_the_message_and_the_player_may_sell_again(bool transport)
    {
        using var t = new TankFixture(TwoFish);
        // The two cases fail at different levels: an HTTP 503 whose body is not a reply envelope,
        // and a well-formed envelope with errno 3. Only the second carries a text that can be
        // compared exactly, so the first just needs a message that is not blank.
        if (transport) t.Server.On("/sellfish", "down", status: 503);
        else t.Server.On("/sellfish", Refusal("This fish is not yours."));
        var rf = t.Record("101");
        bool sold = false;
        t.Tank.ShowFishInfo(rf, () => sold = true);

        t.Click(t.Tank.sellFishButton!);
        // Checked before the reply is awaited: the button has to lock at the press, or a second
        // press could send the same sale again.
        Assert.False(t.Tank.sellFishButton!.interactable, "one press sends one sale");
        t.UntilIdle();
        t.Home.Scene.Step(1 / 60f);
        Assert.True(t.BoardShown);
        Assert.False(string.IsNullOrWhiteSpace(t.BoardText));
        if (!transport) Assert.Equal("This fish is not yours.", t.BoardText);
        Assert.False(sold);
        Assert.Equal(3400, t.Player.shellCount);
        Assert.Contains(rf, t.Tank.currentTank!.raisedFishList);
        Assert.True(t.Tank.fishInfoCard!.activeSelf);
        Assert.True(t.Tank.sellFishButton.interactable);
        // UntilIdle has already waited for this list to empty; reading it after one more frame
        // shows that nothing was queued again.
        Assert.Empty(WaittingBoard.instance!.waittingSequence);
    }

    [Fact]
    public void Closing_the_card_while_the_sale_is_on_its_way_still_ends_that_sale_and_no_other()
    {
        using var t = new TankFixture(TwoFish);
        // The delay holds the sale open long enough to close the card and open it for the other
        // fish before the reply arrives.
        t.Server.On("/sellfish", Reply("""{"shells":3460}"""), delayMs: 400);
        var sold = new List<string>();
        t.Tank.ShowFishInfo(t.Record("101"), () => sold.Add("101"));
        t.Tank.SellFish();
        t.Tank.CloseFishInfo();
        // the fish being sold stays put while the sale is pending, the others are free again
        Assert.True(t.FishOf("101").dontPick);
        Assert.False(t.FishOf("102").dontPick);
        t.Tank.ShowFishInfo(t.Record("102"), () => sold.Add("102"));

        t.UntilIdle();
        // The pending sale must keep its own fish and action. If the reply used whatever the card
        // shows at that moment, the list would hold 102 instead.
        Assert.Equal(["101"], sold);
        Assert.Equal(3460, t.Player.shellCount);
        // the card of the other fish stays open
        Assert.True(t.Tank.fishInfoCard!.activeSelf);
        Assert.Same(t.Record("102"), t.Tank.selectedRaisedFish);
    }

    [Fact]
    public void A_sale_whose_reply_lacks_the_shells_closes_the_card_but_keeps_the_fish()
    {
        using var t = new TankFixture(TwoFish);
        // An accepted reply with no balance in it: the after-sale action must not run and the
        // shells stay at the starting 3400, yet the card closes and both fish can be picked again.
        t.Server.On("/sellfish", Reply("{}"));
        bool sold = false;
        t.Tank.ShowFishInfo(t.Record("101"), () => sold = true);
        t.Tank.SellFish();
        t.UntilIdle();
        Assert.False(sold);
        Assert.False(t.Tank.fishInfoCard!.activeSelf);
        Assert.All(t.Tank.fishList!.Values, f => Assert.False(f.dontPick));
        Assert.Equal(3400, t.Player.shellCount);
    }

    /// <summary>
    /// First throws if the card has no button of this name, so renaming the control breaks the test
    /// that clicks it.
    /// </summary>
    static Button Close(TankFixture t) =>
        t.Tank.fishInfoCard!.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == "CloseButton");
}
