/*
 * Checks how PlayerData turns backend answers into profile, tanks, bag and almanac, and what the
 * player sees when a load fails. Fixture wires a PlayerData to a BackendScene, a catalogue, a
 * message board and a busy board. A test sets the server's answer for a path, starts a load
 * through Fixture.Load, which steps the scene until the load has left the busy list, and then
 * reads the fields. Setting a path again replaces its earlier answer, which is how one test plays
 * a success followed by a failure.
 */
using Tidepool.Backend;
using Tidepool.Common;

namespace Tidepool.Tests.Backend;

public class PlayerDataTests
{
    /// <summary>
    /// Owns the scene and the components around PlayerData. The boards and the catalogue also sit
    /// in static instance fields, so a test must dispose the fixture to keep them from reaching the
    /// next one.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly BackendScene B = new();
        public readonly PlayerData Player;
        public readonly StaticDataMananger Catalogue;
        public readonly InfoBoardUI Board;
        public readonly WaittingBoard Busy;

        public Fixture()
        {
            Board = B.Scene.CreateObject("InfoBoard", isUi: true).AddComponent<InfoBoardUI>();
            Board.contentText = B.Scene.CreateObject("Text", Board.transform, isUi: true).AddComponent<Tidepool.Engine.UI.TextLabel>();
            Busy = B.Scene.CreateObject("Busy").AddComponent<WaittingBoard>();
            Catalogue = B.Scene.CreateObject("StaticDataMananger").AddComponent<StaticDataMananger>();
            Player = B.Scene.CreateObject("PlayerData").AddComponent<PlayerData>();
            // Set before the first Step, so that loading begins where a test asks for it and not
            // during startup.
            Player.loadOnStart = false;
            Player.network = B.Network;
            Player.staticData = Catalogue;
            B.Scene.Step(1 / 60f);
            // Hidden once startup has run, so that a board found active later was opened by a
            // message.
            Board.gameObject.SetActive(false);
        }

        /// <summary>
        /// Expects the load to enter busyItem in the busy list before it returns, then steps until
        /// the entry is gone, so the answer can be checked afterwards. busyItem has to match the
        /// name the load registers, such as "GetTankData".
        /// </summary>
        public void Load(Action load, string busyItem)
        {
            load();
            Assert.Contains(busyItem, Busy.waittingSequence);
            B.StepUntil(() => !Busy.waittingSequence.Contains(busyItem));
        }

        public void Dispose()
        {
            B.Dispose();
            // The statics outlive the scene. They are cleared just when they still point at this
            // fixture's objects, so an instance set by someone else stays.
            if (InfoBoardUI.instance == Board) InfoBoardUI.instance = null;
            if (WaittingBoard.instance == Busy) WaittingBoard.instance = null;
            if (StaticDataMananger.instance == Catalogue) StaticDataMananger.instance = null;
        }
    }

    /// <summary>
    /// The exp property is the level, while experience holds the points. The expected values fit a
    /// first threshold of 100 that grows by half per level: 100, 150, 225, 337.5 and so on. 338
    /// therefore just reaches level 5, and 10000 lies between about 8650 for level 13 and about
    /// 12975 for level 14.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(149, 2)]
    [InlineData(150, 3)]
    [InlineData(225, 4)]
    [InlineData(338, 5)]
    [InlineData(10000, 13)]
    public void Player_level_from_experience(int experience, int level) =>
        Assert.Equal(level, new PlayerData { experience = experience }.exp);

    [Fact]
    public void Profile_load_fills_the_fields_and_a_failure_offers_quit()
    {
        using var f = new Fixture();
        // likes is null and there is no portrait field, which must come out as 0 and "default" and
        // not as a failed load.
        f.B.Server.On("/userinfo", """{"errno":0,"data":{"email":"n@x.io","name":"Nemo","show_id":12,"exp":150,"likes":null,"shells":900,"pearls":7},"msg":""}""");
        f.Load(f.Player.GetUserInfo, "GetUserInfo");
        var p = f.Player;
        Assert.Equal(("Nemo", "n@x.io", 12, 150, 0, 900, 7, "default"), (p.nickName, p.email, p.showId, p.experience, p.likes, p.shellCount, p.pearlCount, p.portraitFishId));

        f.B.Server.On("/userinfo", "", 500);
        f.Load(f.Player.GetUserInfo, "GetUserInfo");
        Assert.True(f.Board.gameObject.activeSelf);
        // With an empty error body the text shown begins with the HTTP status line.
        Assert.StartsWith("HTTP/1.1 500", f.Board.contentText!.text);
        f.Board.Accept();
        // Accepting the message of a failed profile load asks the scene to quit.
        Assert.True(f.B.Scene.QuitRequested);
    }

    [Fact]
    public void A_failed_profile_offers_quit_once_and_never_over_another_message()
    {
        using var f = new Fixture();
        f.Board.closeButton = f.B.Scene.CreateObject("Close", f.Board.transform, isUi: true);
        f.B.Server.On("/userinfo", "", 500);
        f.B.Server.On("/userbagfishes", "", 502);
        f.Load(f.Player.GetUserInfo, "GetUserInfo");
        f.Load(f.Player.GetBagData, "GetBagData");
        // The bag failed after the profile, yet its 502 has not replaced the quit offer on the
        // board.
        Assert.StartsWith("HTTP/1.1 500", f.Board.contentText!.text);

        // another screen's failure of the same start takes the board and keeps it while it is read
        f.Board.ShowInfo("The catalogue could not be loaded.");
        // Several frames give the displaced offer a chance to retake the board, which it must not
        // do while the other message is open.
        for (int i = 0; i < 5; i++) f.B.Scene.Step(1 / 60f);
        Assert.Equal("The catalogue could not be loaded.", f.Board.contentText.text);
        // An ordinary message can be closed, whereas the quit offer hides this button and leaves
        // Accept as the way on.
        Assert.True(f.Board.closeButton.activeSelf);

        // once it is closed, the offer that was pushed aside comes back, once
        f.Board.Close();
        // The offer returns during a frame, not inside Close, so one step is needed here.
        f.B.Scene.Step(1 / 60f);
        Assert.StartsWith("HTTP/1.1 500", f.Board.contentText.text);
        Assert.False(f.Board.closeButton.activeSelf);
        f.Board.Accept();
        Assert.True(f.B.Scene.QuitRequested);
        // Another frame after Accept shows that the offer is spent and does not open the board
        // again.
        f.B.Scene.Step(1 / 60f);
        Assert.False(f.Board.gameObject.activeSelf);
    }

    [Fact]
    public void Tanks_load_with_their_fish_and_an_empty_list_gives_the_starter_tank()
    {
        using var f = new Fixture();
        // The second tank has no fishes field at all, and the first has explicit nulls for name,
        // price and pwd; both must load.
        f.B.Server.On("/usertanksfishes", """
            {"errno":0,"msg":"","data":{"tanks":[
              {"id":"5","item":"t_0002_1","name": null,"price": null,"pwd": null,"fishes":[{"id":"31","item":"f_0001_2","exp":250.9,"full":0.9},{"id":"32","item":"f_0001_3","exp":86400,"full":12}]},
              {"id":"6","item":"t_0001_1"}]}}
            """);
        f.Load(f.Player.GetTankData, "GetTankData");
        var tanks = f.Player.tankList;
        Assert.Equal([("t_0002_1", "5", 2), ("t_0001_1", "6", 0)], tanks.Select(t => (t.tankId, t.netId, t.raisedFishList.Count)));
        var fish = tanks[0].raisedFishList[0];
        // Fractions are cut off, not rounded: exp 250.9 becomes growthValue 250, and full 0.9 ends
        // as a hungryValue of 0.
        Assert.Equal(("f_0001_2", "31", 250, 0f), (fish.fishId, fish.netId, fish.growthValue, fish.hungryValue));
        Assert.All(tanks, t => Assert.Equal(145f, t.cellSize));

        // An empty list is a valid answer and replaces the tanks loaded above with one starter
        // tank, whose netId is empty because the server has no id for it.
        f.B.Server.On("/usertanksfishes", """{"errno":0,"msg":"","data":{"tanks":[]}}""");
        f.Load(f.Player.GetTankData, "GetTankData");
        var only = Assert.Single(f.Player.tankList);
        Assert.Equal(("t_0001_1", "", 0), (only.tankId, only.netId, only.raisedFishList.Count));
    }

    [Fact]
    public void A_failed_tank_or_bag_load_shows_the_message_and_keeps_what_was_there()
    {
        using var f = new Fixture();
        f.B.Server.On("/usertanksfishes", """{"errno":0,"msg":"","data":{"tanks":[{"id":"6","item":"t_0001_1"}]}}""");
        f.Load(f.Player.GetTankData, "GetTankData");
        // Keeps the list object itself, so that Assert.Same can tell an untouched list from one
        // rebuilt with equal contents.
        var before = f.Player.tankList;

        // Two kinds of failure: the tanks answer carries a non-zero errno, whose msg is shown,
        // while the bag answer fails at HTTP level and shows the status line.
        f.B.Server.On("/usertanksfishes", """{"errno":9,"msg":"Token expired"}""");
        f.B.Server.On("/userbagfishes", "", 502);
        f.Load(f.Player.GetTankData, "GetTankData");
        Assert.Same(before, f.Player.tankList);
        Assert.Equal("Token expired", f.Board.contentText!.text);
        Assert.True(f.Board.gameObject.activeSelf);
        f.Load(f.Player.GetBagData, "GetBagData");
        Assert.Empty(f.Player.bagFishList);
        Assert.StartsWith("HTTP/1.1 502", f.Board.contentText.text);
    }

    [Fact]
    public void Bag_load_appends_in_order_and_only_the_last_of_overlapping_loads_fills_it()
    {
        using var f = new Fixture();
        f.B.Server.On("/userbagfishes", """{"errno":0,"msg":"","data":{"fishes":[{"id":"1","item":"f_0001_1","exp":3,"full":1},{"id":"2","item":"f_0001_2"}]}}""");
        f.Player.GetBagData();
        // Started before the first load was answered. If both answers were appended, the bag would
        // hold 1, 2, 1, 2.
        f.Player.GetBagData();
        f.B.StepUntil(() => f.Busy.waittingSequence.Count == 0);
        // One more frame, so that a late second append would be seen by the check.
        f.B.Scene.Step(1 / 60f);
        Assert.Equal(["1", "2"], f.Player.bagFishList.Select(x => x.netId));
    }

    [Fact]
    public void Almanac_marks_owned_variants_for_the_player_on_show()
    {
        using var f = new Fixture();
        // Nine colour variants of one species, which land in a single book entry; variant c sits
        // at index c - 1 of colorFish.
        f.Catalogue.ContructBookAndFishData(Enumerable.Range(1, 9).Select(c => new FishesItem { item = $"f_0001_{c}", star = 1, family = "XF" }).ToList());
        f.Player.email = "me@x.io";
        bool ran = false;

        // The first entry has a date behind the item id, which must be cut off before matching,
        // and f_9999_1 is not in the catalogue.
        f.B.Server.On("/useralmanac", """{"errno":0,"msg":"","data":{"almanac":["f_0001_2-2026-01-01","f_0001_4","f_9999_1"]}}""");
        f.Load(() => f.Player.GetBookData("me@x.io", () => ran = true), "GetBookData");
        Assert.True(ran);
        Assert.Equal("me@x.io", f.Catalogue.currentShownBookPlayerEmail);
        // The unknown fish still counts in the player's own list, although no variant can be
        // marked for it.
        Assert.Equal(3, f.Catalogue.myBookFishList.Count);
        Assert.Equal([false, true, false, true], f.Catalogue.bookFishList[0].colorFish.Take(4).Select(v => v!.owned));

        f.B.Server.On("/useralmanac", """{"errno":0,"msg":"","data":{"almanac":["f_0001_9"]}}""");
        f.Load(() => f.Player.GetBookData("friend@x.io", null), "GetBookData");
        Assert.Equal("friend@x.io", f.Catalogue.currentShownBookPlayerEmail);
        // The marks are replaced, not merged: variants 2 and 4 from the previous load are no
        // longer owned, and index 8 is reported as variant 9.
        Assert.Equal([9], f.Catalogue.bookFishList[0].colorFish.Select((v, i) => (v, i)).Where(x => x.v!.owned).Select(x => x.i + 1));
        // Looking at a friend's almanac leaves the player's own list of three alone.
        Assert.Equal(3, f.Catalogue.myBookFishList.Count);

        ran = false;
        f.B.Server.On("/useralmanac", """{"errno":4,"msg":"No such player"}""");
        f.Load(() => f.Player.GetBookData("ghost@x.io", () => ran = true), "GetBookData");
        // A refused load neither runs the callback nor changes whose almanac is on show.
        Assert.False(ran);
        Assert.Equal("friend@x.io", f.Catalogue.currentShownBookPlayerEmail);
    }

    [Fact]
    public void Removing_a_fish_goes_by_identity()
    {
        var p = new PlayerData();
        var kept = new RaisedFish("f_0001_1", "7");
        p.AddFishToBag(kept);
        p.AddFishToBag([new RaisedFishesItem { id = "8", item = "f_0001_2", exp = 1.5 }]);
        // Same item and id but another object, so nothing may be removed; the bag compares
        // references.
        p.RemoveFishFromBag(new RaisedFish("f_0001_1", "7"));
        Assert.Equal(2, p.bagFishList.Count);
        p.RemoveFishFromBag(kept);
        Assert.Equal(["8"], p.bagFishList.Select(x => x.netId));
    }
}
