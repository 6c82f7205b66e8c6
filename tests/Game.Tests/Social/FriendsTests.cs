/*
 * Tests the friends page and the visit to another player's nest against scripted replies. Open
 * serves the follow and fan lists and shows the page; Visit serves a host's profile and tanks and
 * goes there. From then on Game.isAtMyNest and Game.otherPlayerData say whose nest is shown, and
 * the page's followList decides whether the follow control sends at once, asks first or has to
 * fetch the list. A reply must be scripted before the action that requests it, and Settle must run
 * before results that depend on the reply are read.
 */
using Tidepool.Backend;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Tests.Social;

public class FriendsTests
{
    /// <summary>
    /// The 5 likes are the starting point of the follow test, which expects 6 after following and 5
    /// again after unfollowing.
    /// </summary>
    const string Kai = """{"email":"player-42","name":"Kai","show_id":42,"exp":3000,"likes":5,"shells":0,"pearls":0}""";
    /// <summary>
    /// One tank with a fish and one without let a test tell them apart. The fractions 12.9 and 3.7
    /// show that values are cut down to 12 and 3, not rounded.
    /// </summary>
    const string KaiTanks = """{"tanks":[{"id":"9","item":"t_0002_1","fishes":[{"id":"90","item":"f_2003_6","exp":12.9,"full":3.7}]},{"id":"10","item":"t_0003_1","fishes":[]}]}""";

    /// <summary>
    /// The email is built from the show id, so an entry with 42 names the same player as the Kai
    /// profile.
    /// </summary>
    static string Entry(string name, int showId, int exp) => $$"""{"email":"player-{{showId}}","show_id":{{showId}},"name":"{{name}}","icon":"default","exp":{{exp}}}""";

    static SocialScene Open(string follows = "[]", string fans = "[]")
    {
        var s = new SocialScene();
        // In this reply "follows" holds the players followed and "likes" holds the fans, so one
        // request serves both tabs.
        s.Server.On("/userlikes", SocialScene.Envelope("{\"follows\":" + follows + ",\"likes\":" + fans + "}"));
        UIManager.instance!.ShowFriendPage();
        s.Settle();
        return s;
    }

    static List<UserSlot> Slots(Tidepool.Nest.ItemPageManager grid) => PagedGridLayout.Items<UserSlot>(grid).ToList();

    /// <summary>
    /// The id asked for is 42 whichever profile is passed; who the host turns out to be depends on
    /// the scripted reply.
    /// </summary>
    static void Visit(SocialScene s, string profile = Kai, string tanks = KaiTanks)
    {
        s.Server.On("/userinfo", SocialScene.Envelope(profile));
        s.Server.On("/usertanksfishes", SocialScene.Envelope(tanks));
        s.Friends.VisitOtherUser(42, null);
        s.Settle();
    }

    [Fact]
    public void The_friend_tab_lists_every_followed_player_with_the_level_of_their_experience_in_thousands()
    {
        // The level is exp / 1000 rounded down: 999 gives 0, P5 with 5000 gives 5, and the fan
        // with 2999 gives 2.
        var follows = "[" + string.Join(",", Enumerable.Range(0, 40).Select(i => Entry("P" + i, 100 + i, i == 0 ? 999 : 1000 * i))) + "]";
        using var s = Open(follows, "[" + Entry("Fan", 7000, 2999) + "]");
        var slots = Slots(s.Friends.friendUserPageManager);
        Assert.Equal(40, slots.Count);
        Assert.Equal("LV. 0", slots[0].userLevelText.text);
        Assert.Equal(("P5", "LV. 5", 105), (slots[5].userNameText.text, slots[5].userLevelText.text, slots[5].userShowId));
        Assert.NotNull(slots[0].userPotraitImage.sprite);
        Assert.EndsWith("email=sam%40example.com", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/userlikes")).RawUrl);

        // No Settle is needed, since the fans arrived together with the follow list.
        s.Friends.ShowFansFriend();
        var fan = Assert.Single(Slots(s.Friends.friendUserPageManager));
        Assert.Equal(("Fan", "LV. 2"), (fan.userNameText.text, fan.userLevelText.text));
        Assert.True(s.Friends.fansIndicator!.activeSelf);
    }

    [Fact]
    public void The_discovery_tabs_list_the_players_the_server_names_each_visitable()
    {
        using var s = Open();
        Assert.True(s.Friends.emptyHint!.activeSelf);
        Assert.Equal(UserListUI.NoFollowsTitle, s.Friends.emptyHintTitle!.text);

        s.Server.On("/randomusers", SocialScene.Envelope("{\"users\":[" + Entry("Kai", 42, 4500) + "," + Entry("Noa", 43, 0) + "]}"));
        s.Friends.ShowRandomUser();
        s.Settle();
        Assert.Equal(["Kai", "Noa"], Slots(s.Friends.randomUserPageManager).Select(x => x.userNameText.text));
        Assert.True(s.Friends.searchBar!.activeSelf);
        Assert.False(s.Friends.followersButton!.activeSelf);
        Assert.False(s.Friends.emptyHint.activeSelf);

        // An empty list is a successful answer: it leads to the hint with its own title, not to a
        // failure message.
        s.Server.On("/fishingusers", SocialScene.Envelope("{\"users\":[]}"));
        s.Friends.ShowFishingUser();
        s.Settle();
        Assert.Empty(Slots(s.Friends.fishingUserPageManager));
        Assert.False(s.Friends.searchBar.activeSelf);
        Assert.Equal(UserListUI.NobodyTitle, s.Friends.emptyHintTitle.text);

        s.Friends.ShowRandomUser();
        s.Settle();
        s.Server.On("/userinfo", SocialScene.Envelope(Kai));
        s.Server.On("/usertanksfishes", SocialScene.Envelope(KaiTanks));
        // Clicks the slot itself instead of calling VisitOtherUser, so the link from a listed
        // player to the visit is tested too.
        s.Home.Click(Slots(s.Friends.randomUserPageManager)[0]);
        s.Settle();
        Assert.False(s.Game.isAtMyNest);
        Assert.Equal("Kai", s.Game.otherPlayerData!.nickName);
    }

    /// <summary>
    /// The field must hold digits only: letters, a mix, a minus sign and an empty field are all
    /// turned down before a request is made.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("12a")]
    [InlineData("-4")]
    [InlineData("")]
    public void A_search_that_is_not_a_show_id_fetches_nothing_and_clears_the_field(string typed)
    {
        using var s = Open();
        int before = s.Server.Requests.Count;
        s.Friends.searchInputField!.text = typed;
        s.Friends.SearchUser();
        // Gives a request sent by mistake time to reach the server before the counts are compared.
        s.Home.Steps(0.2f);
        Assert.Equal("", s.Friends.searchInputField.text);
        Assert.Equal(before, s.Server.Requests.Count);
    }

    [Fact]
    public void A_search_by_show_id_opens_the_hosts_nest_with_its_tanks_and_the_way_back_leads_to_the_friends_page()
    {
        using var s = Open();
        s.Server.On("/userinfo", SocialScene.Envelope(Kai));
        s.Server.On("/usertanksfishes", SocialScene.Envelope(KaiTanks));
        s.Friends.searchInputField!.text = "42";
        s.Friends.SearchUser();
        s.Settle();
        s.Home.Scene.Step(1 / 60f);

        Assert.EndsWith("&show_id=42", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/userinfo")).RawUrl);
        // The tanks are asked for by email, which the search did not have; it comes from the
        // /userinfo reply, so the two calls must run in this order.
        Assert.EndsWith("&email=player-42", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/usertanksfishes")).RawUrl);
        var host = s.Game.otherPlayerData!;
        Assert.Equal(("Kai", "player-42", 42, 5, PlayerData.DefaultPortrait), (host.nickName, host.email, host.showId, host.likes, host.portraitFishId));
        Assert.Equal(["t_0002_1", "t_0003_1"], host.tankList.Select(t => t.tankId));
        var fish = Assert.Single(host.tankList[0].raisedFishList);
        Assert.Equal((12, 3f), (fish.growthValue, fish.hungryValue));
        Assert.False(s.Game.isAtMyNest);
        Assert.True(UIManager.instance!.otherNestUI!.gameObject.activeSelf);
        Assert.False(UIManager.instance.nestUI!.gameObject.activeSelf);
        Assert.False(s.Friends.gridsContainer!.activeSelf);
        Assert.Equal(("Kai", "ID:42"), (s.Friends.otherNameText!.text, s.Friends.otherShowIdText!.text));
        // the own name stays; the level shown is the host's
        var display = UIManager.instance.playDataUI!;
        Assert.Equal("Sam", display.playerNameTexts[0].text);
        Assert.All(display.playerLevelTexts, l => Assert.Equal("LV." + host.exp, l.text));

        UIManager.instance.GotoMyNest();
        Assert.True(s.Game.isAtMyNest);
        Assert.True(UIManager.instance.nestUI.gameObject.activeSelf);
        Assert.False(UIManager.instance.otherNestUI.gameObject.activeSelf);
        // The grids hidden for the visit come back, so the player lands on the page the visit
        // started from.
        Assert.True(s.Friends.gridsContainer.activeSelf);
        Assert.Equal("LV." + s.Player.exp, display.playerLevelTexts[0].text);
    }

    [Fact]
    public void A_host_without_tanks_shows_the_starter_bowl_empty()
    {
        using var s = Open();
        Visit(s, tanks: """{"tanks":[]}""");
        var tank = Assert.Single(s.Game.otherPlayerData!.tankList);
        // This tank is not in the server's list, so it has no id there and its netId is empty.
        Assert.Equal(("t_0001_1", ""), (tank.tankId, tank.netId));
        Assert.Empty(tank.raisedFishList);
        var view = UIManager.instance!.othersTankUI!;
        s.Home.StepUntil(() => view.initialized);
        Assert.Same(tank, view.currentTank);
        // The capacity is looked up in the catalogue, so the test holds if that number changes.
        Assert.Equal("0/" + s.Catalogue.GetTankData("t_0001_1")!.tankCapacity, view.capacityText!.text);
        Assert.Empty(view.fishList!);
    }

    [Fact]
    public void The_visited_tank_view_shows_the_hosts_fish_and_its_card_cannot_sell_or_let_a_fish_be_picked()
    {
        using var s = Open();
        Visit(s);
        var view = UIManager.instance!.othersTankUI!;
        // The pattern also fails on null, so this waits both for the list to exist and for its
        // single fish to be loaded.
        s.Home.StepUntil(() => view.fishList is { Count: 1 });
        var (rf, fish) = view.fishList!.Single();
        Assert.Equal("f_2003_6", rf.fishId);
        // Each list entry pairs the fish's data with its live object; the lookup from the live
        // object must return the same data instance, not an equal copy.
        Assert.Same(rf, view.GetRaisedFish(fish));
        Assert.Equal("Tank", fish.inhabitation);
        // nothing to feed here, and the player's own tank view is not the one shown
        Assert.Null(view.feedGroup);
        Assert.False(UIManager.instance.tankUI!.isActiveAndEnabled);

        fish.OnClick();
        Assert.True(view.fishInfoCard!.activeSelf);
        Assert.False(view.sellFishButton!.interactable);
        // The fish is locked against picking only while its card is open; closing the card must
        // release it.
        Assert.True(fish.dontPick);
        view.CloseFishInfo();
        Assert.False(fish.dontPick);

        // the second tank of the list, as a tap on its cell shows it
        view.tankScrollingController!.SelectCell(1);
        view.index = 1;
        view.ShowTank();
        Assert.Equal("t_0003_1", view.currentTank!.tankId);
        Assert.Empty(view.fishList!);

        // a visit to another host starts again on its first tank
        UIManager.instance.GotoMyNest();
        Visit(s, """{"email":"player-43","name":"Noa","show_id":43,"exp":0,"likes":0,"shells":0,"pearls":0}""",
            """{"tanks":[{"id":"20","item":"t_0004_1","fishes":[]}]}""");
        s.Home.Scene.Step(1 / 60f);
        Assert.Equal(0, view.index);
        Assert.Equal("t_0004_1", view.currentTank!.tankId);
    }

    [Fact]
    public void Following_is_sent_at_once_and_unfollowing_asks_first_No_changes_nothing_and_Yes_swaps_the_control()
    {
        using var s = Open();
        Visit(s);
        var page = UIManager.instance!.otherNestUI!;
        Assert.True(page.toFollowSprites!.activeSelf);
        Assert.False(page.toUnfollowSprites!.activeSelf);

        // The reply carries the follow list as it stands after the call, here with Kai in it.
        s.Server.On("/like", SocialScene.Envelope("{\"follows\":[" + Entry("Kai", 42, 3000) + "]}"));
        s.Friends.LikeOther();
        s.Settle();
        Assert.Equal("""{"email":"player-42"}""", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/like")).Body);
        Assert.True(page.toUnfollowSprites.activeSelf);
        Assert.False(page.toFollowSprites.activeSelf);
        Assert.Equal(6, s.Game.otherPlayerData!.likes);

        int likes = s.Requests("/like");
        // Kai is followed now, so this call only opens the question; the request waits for Yes.
        s.Friends.LikeOther();
        Assert.Equal("Make sure you will unfollow Kai ?", s.BoardText);
        s.Board.Cancel();
        s.Home.Steps(0.2f);
        Assert.Equal(likes, s.Requests("/like"));
        Assert.True(page.toUnfollowSprites.activeSelf);

        // The same path serves both directions, and the empty list in the reply means that Kai is
        // no longer followed.
        s.Server.On("/like", SocialScene.Envelope("""{"follows":[]}"""));
        s.Friends.LikeOther();
        s.Board.Accept();
        s.Settle();
        Assert.Equal(likes + 1, s.Requests("/like"));
        Assert.True(page.toFollowSprites.activeSelf);
        Assert.False(s.Friends.IsFollow(42));
        Assert.Equal(5, s.Game.otherPlayerData.likes);
    }

    [Fact]
    public void When_the_friend_list_never_arrived_the_follow_control_asks_the_server_first_and_an_unfollow_still_asks()
    {
        using var s = new SocialScene();
        // The failure leaves followList null, which means not known, as opposed to an empty list,
        // which means nobody is followed.
        s.Server.On("/userlikes", "down", 503);
        UIManager.instance!.ShowFriendPage();
        s.Settle();
        // Closes the failure message, so the text read from the board later can only be the
        // unfollow question.
        s.Board.Close();
        Assert.Null(s.Friends.followList);
        Visit(s);

        s.Server.On("/userlikes", SocialScene.Envelope("{\"follows\":[" + Entry("Kai", 42, 3000) + "],\"likes\":[]}"));
        // Counted before the tap: the page may fetch /userlikes to learn that Kai is followed, but
        // must not send /like until the question is answered.
        int likes = s.Requests("/like");
        s.Friends.LikeOther();
        s.Settle();
        Assert.Equal("Make sure you will unfollow Kai ?", s.BoardText);
        Assert.Equal(likes, s.Requests("/like"));
        Assert.True(UIManager.instance.otherNestUI!.toUnfollowSprites!.activeSelf);
        s.Board.Cancel();
        Assert.Equal(likes, s.Requests("/like"));
    }

    public static TheoryData<string> Calls => new() { "/userlikes", "/userinfo", "/usertanksfishes", "/like", "/randomusers", "/fishingusers" };

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_backend_down_at_any_call_of_the_page_ends_in_a_message_with_nothing_busy_or_half_open(string path)
    {
        using var s = new SocialScene();
        s.Server.On("/userlikes", SocialScene.Envelope("{\"follows\":[" + Entry("Kai", 42, 3000) + "],\"likes\":[]}"));
        s.Server.On("/userinfo", SocialScene.Envelope(Kai));
        s.Server.On("/usertanksfishes", SocialScene.Envelope(KaiTanks));
        // Comes after the good replies because the last one scripted for a path counts; a single
        // call fails per case.
        s.Server.On(path, "down", 503);
        UIManager.instance!.ShowFriendPage();
        s.Settle();
        switch (path)
        {
            case "/userlikes": break;
            case "/randomusers": s.Friends.ShowRandomUser(); break;
            case "/fishingusers": s.Friends.ShowFishingUser(); break;
            case "/like":
                s.Friends.VisitOtherUser(42, null);
                s.Settle();
                s.Friends.LikeOther();
                // Kai is in the follow list, so the tap asks before unfollowing, and the failing
                // request goes out only after Yes.
                if (s.Board.gameObject.activeSelf) s.Board.Accept();
                break;
            // Covers /userinfo and /usertanksfishes, the two calls that a visit needs.
            default: s.Friends.VisitOtherUser(42, null); break;
        }
        s.Settle();
        Assert.Contains("Please chechk your internet connection!", s.BoardText);
        Assert.False(s.Busy);
        // Only the /like case fails after a completed visit, so it alone ends at the host's nest;
        // a visit that fails on the way must leave the player at home.
        bool visiting = path == "/like";
        Assert.Equal(!visiting, s.Game.isAtMyNest);
        Assert.Equal(visiting, UIManager.instance.otherNestUI!.gameObject.activeSelf);
        Assert.Equal(!visiting, UIManager.instance.nestUI!.gameObject.activeSelf);
        Assert.Equal(!visiting, s.Friends.gridsContainer!.activeSelf);
        // The unfollow did not go through, so the control must still offer it.
        if (path == "/like") Assert.True(UIManager.instance.otherNestUI.toUnfollowSprites!.activeSelf);
    }
}
