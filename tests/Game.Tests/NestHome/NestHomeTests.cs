/*
 * Runs the game scene against a fake backend with canned JSON replies and checks what the nest
 * page, tank, bag and ranking page show. A test builds a `NestHomeScene`, steps frames until the
 * loads it depends on have arrived, and often steps one more so that the display can follow the
 * data. The scene fills static instances such as `UIManager.instance`, so each test holds it in a
 * `using` and `Dispose` clears them for the next.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests.NestHome;

public class NestHomeTests
{
    const string Profile = """{"name":"Sam","email":"sam@example.com","pearls":12,"shells":3400,"exp":250,"show_id":7,"likes":0}""";
    /// <summary>
    /// Both fish kinds occur in the fixture's catalogue. The tests rely on the order of the two
    /// fish as well as on their number.
    /// </summary>
    const string TwoFishTank = """{"tanks":[{"id":"11","item":"t_0002_1","fishes":[{"id":"101","item":"f_2003_6","exp":100,"full":3},{"id":"102","item":"f_4001_4","exp":5,"full":0}]}]}""";
    const string NoTanks = """{"tanks":[]}""";
    const string EmptyBag = """{"fishes":[]}""";

    /// <summary>
    /// Finds a label by the name of its object, hidden ones included. `First` throws when none
    /// matches, so a renamed label fails the test instead of reading as empty.
    /// </summary>
    static string Label(Component root, string name) =>
        root.GetComponentsInChildren<TextLabel>(true).First(l => l.gameObject.name == name).text;

    [Fact]
    public void The_page_shows_name_level_and_balances_once_the_profile_arrives_and_the_visited_level_while_visiting()
    {
        // The 300 ms delay keeps the profile out during the first frame, which leaves time to see
        // the ellipsis placeholders.
        using var home = new NestHomeScene(Profile, TwoFishTank, EmptyBag, profileDelayMs: 300).Build();
        Assert.Equal("\u2026", Label(home.Display, "Name"));
        Assert.Equal("\u2026", home.Nest.shellCountText!.text);

        home.StepUntil(() => home.Player.nickName == "Sam");
        home.Scene.Step(1 / 60f);
        Assert.Equal("Sam", Label(home.Display, "Name"));
        // The level is worked out from the profile's `exp` of 250; the reply itself carries no
        // level.
        Assert.Equal("LV.4", Label(home.Display, "Level"));
        Assert.Equal("3,400", home.Nest.shellCountText.text);
        Assert.Equal("12", home.Nest.pearlCountText!.text);
        Assert.NotNull(home.Display.playerPotraits[0].sprite);

        // a sale writes the balance directly; the pill follows
        home.Player.shellCount = 3650;
        home.Scene.Step(1 / 60f);
        Assert.Equal("3,650", home.Nest.shellCountText.text);

        // on a visited nest the name stays the player's own, the level is the host's
        var gm = GameManager.instance!;
        var host = new PlayerData { experience = 20000, nickName = "Kai" };
        gm.otherPlayerData = host;
        gm.isAtMyNest = false;
        // Changing the host and the flag is followed by an explicit refresh, and the expected
        // level comes from the host's own `exp` property, so the check does not repeat the level
        // formula.
        home.Display.RefreshPlayDataDisplay();
        Assert.Equal("Sam", Label(home.Display, "Name"));
        Assert.Equal("LV." + host.exp, Label(home.Display, "Level"));
        gm.isAtMyNest = true;
    }

    [Fact]
    public void The_tank_view_shows_the_tanks_fish_swimming_inside_the_glass_with_capacity_and_stars()
    {
        using var home = new NestHomeScene(Profile, TwoFishTank, EmptyBag).Build();
        // Waits for the fish as well as the group, because the checks below read both of them.
        home.StepUntil(() => home.Nest.tankDisplayGroup!.activeSelf && home.Tank.fishList is { Count: 2 });
        var kind = StaticDataMananger.instance!.GetTankData("t_0002_1")!;
        Assert.Equal("2/" + kind.tankCapacity, home.Tank.capacityText!.text);
        // At most three stars light up, however high the level of the tank kind is.
        Assert.Equal(Math.Min(3, kind.level), home.Tank.levelStarImage.Count(s => s.activeSelf));
        Assert.False(home.Tank.emptyTankHint!.activeSelf);
        Assert.False(home.Nest.tankLoadingHint!.activeSelf);

        var shown = home.Tank.currentTank!.raisedFishList;
        Assert.Equal(["f_2003_6", "f_4001_4"], home.Tank.fishList!.Keys.Select(k => k.fishId));
        // The lookup must work both ways: from record to fish through `fishList`, and from fish
        // back to the very same record through `GetRaisedFish`.
        Assert.All(shown, rf => Assert.Same(rf, home.Tank.GetRaisedFish(home.Tank.fishList[rf])));

        var (min, max) = TankScene.Water("t_0002_1");
        // Twelve seconds is about 720 frames, enough swimming for a fish that ignores the edges to
        // show up outside them.
        home.Steps(12f);
        foreach (var fish in home.Tank.fishList.Values)
        {
            Assert.Equal("Tank", fish.inhabitation);
            Assert.Equal(50f, fish.transform.localScale.X);
            Assert.Same(home.Tank.fishRoot, fish.transform.parent);
            var p = fish.transform.localPosition;
            // a fish may overshoot an edge by part of its length before it turns back
            Assert.InRange(p.X, min.X - 40, max.X + 40);
            Assert.InRange(p.Y, min.Y - 40, max.Y + 40);
        }
    }

    [Fact]
    public void An_empty_tank_and_an_empty_bag_say_so_in_friendly_words()
    {
        using var home = new NestHomeScene(Profile, NoTanks, EmptyBag).Build();
        // `Idle` matters because of the click further down: a pending load holds the pointer and
        // would swallow it.
        home.StepUntil(() => home.Nest.tankDisplayGroup!.activeSelf && home.Idle);
        home.Scene.Step(1 / 60f);
        // The reply lists no tanks, yet the player still gets a current tank to look at, with no
        // fish in it.
        Assert.Equal("t_0001_1", home.Tank.currentTank!.tankId);
        Assert.True(home.Tank.emptyTankHint!.activeInHierarchy);
        Assert.StartsWith("0/", home.Tank.capacityText!.text);
        Assert.NotNull(home.Tank.tankPrefab);

        Assert.Equal("0", home.Bag.bagCountText!.text);
        home.Click(home.Bag.bagButton!);
        Assert.True(home.Bag.emptyBagHint!.activeInHierarchy);
        Assert.Empty(home.ShownSlots);
        Assert.Contains("empty", Label(home.Bag.emptyBagHint.GetComponent<Image>()!, "Title"));

        // a fish moved into the tank replaces the hint by the fish
        home.Tank.currentTank.raisedFishList.Add(new RaisedFish("f_2003_6", "301") { hungryValue = 2 });
        // The record is added straight to the list with no call to the tank view, so the view has
        // to notice it within one frame.
        home.Scene.Step(1 / 60f);
        Assert.False(home.Tank.emptyTankHint.activeSelf);
        Assert.Single(home.Tank.fishList!);
    }

    [Fact]
    public void A_tank_load_that_fails_says_the_tank_is_out_of_reach_instead_of_waiting_forever()
    {
        using var home = new NestHomeScene(Profile, NoTanks, EmptyBag, tankStatus: 500).Build();
        Assert.True(home.Nest.tankLoadingHint!.activeSelf);
        // `Idle` requires an empty waiting sequence, so this also shows that the failed load has
        // let go of the busy indicator.
        home.StepUntil(() => home.Idle && home.Player.nickName == "Sam");
        home.Scene.Step(1 / 60f);
        // The hint object stays up, but its title changes from loading to unreachable, and the
        // tank group must remain hidden behind it.
        Assert.True(home.Nest.tankLoadingHint.activeSelf);
        Assert.False(home.Nest.tankDisplayGroup!.activeSelf);
        Assert.Equal(NestUI.TankUnreachableTitle, home.Nest.tankLoadingTitle!.text);
        Assert.True(Tidepool.Common.InfoBoardUI.instance!.gameObject.activeSelf);
    }

    [Fact]
    public void The_leaderboard_control_on_the_nest_opens_the_ranking_page()
    {
        using var home = new NestHomeScene(Profile, TwoFishTank, EmptyBag).Build();
        home.StepUntil(() => home.Idle && home.Player.nickName == "Sam");
        var ranking = UIManager.instance!.rankingPage;
        Assert.False(ranking.gameObject.activeSelf);
        // The click goes through the pointer and the control's place on screen, so a button that
        // is covered or out of place fails here too.
        home.Click(home.Ctx.Nest!.toRankButton!);
        home.Steps(0.5f);
        Assert.True(ranking.gameObject.activeInHierarchy);
    }
}
