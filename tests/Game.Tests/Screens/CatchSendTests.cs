/*
 * Plays the end of a run on a ScreensScene: one caught kind is picked, the panel is closed, and
 * the fake server's answer to /caughtfishes decides whether the new-fish card or the message board
 * comes up. From the board a test accepts, which tries again, or cancels, which goes home; it then
 * checks the request log, the bag list, the catalogue's owned flag and the run state. Replies are
 * scripted with Server.On before the step that asks for them, and a later On for the same path
 * takes over. Further tests cover the video offer, the card's badge and the lost revive.
 */
using Tidepool.Nest;
using Tidepool.Run;
using static Tidepool.Tests.Screens.ScreensScene;

namespace Tidepool.Tests.Screens;

/// <summary>What follows "Done" when the backend cannot be reached, and the run's end after its catch was sent.</summary>
public class CatchSendTests
{
    /// <summary>
    /// The item is Kinds[0], the kind PickOneAndClose picks, and id 71 is the netId the bag is
    /// checked for afterwards.
    /// </summary>
    const string Kept = """{"errno":0,"data":{"fishes":[{"id":"71","item":"f_1001_1","exp":0,"full":10}]},"msg":""}""";
    const string EmptyBag = """{"errno":0,"data":{"fishes":[]},"msg":""}""";

    /// <summary>
    /// Two kinds are caught but only slot 0 is pressed, so Kinds[1] stays unpicked. Nothing is
    /// awaited here; the caller has to step the scene until the card or the board appears.
    /// </summary>
    static void PickOneAndClose(ScreensScene s)
    {
        s.OpenWith(Kinds[0], Kinds[1]);
        s.Click(0);
        s.Panel.ClosePanel();
    }

    /// <summary>A run's end whose catch the server cannot take: picked, "Done", and the failure on the board.</summary>
    static ScreensScene SendFails(int status = 503)
    {
        var s = new ScreensScene();
        // ScreensScene leaves this flag alone, so it is raised here; a later false then proves
        // that the run was ended.
        s.Game._isRunning = true;
        s.Server.On("/caughtfishes", "", status: status);
        PickOneAndClose(s);
        s.StepUntil(() => s.Board.gameObject.activeSelf);
        return s;
    }

    /// <summary>
    /// Captions come in accept, cancel, close order, and a null or hidden button drops out. A
    /// result of two captions therefore also shows that the close button is not offered.
    /// </summary>
    static string[] Buttons(ScreensScene s) => new[] { s.Board.acceptButton, s.Board.cancelButton, s.Board.closeButton }
        .Where(b => b is { activeSelf: true }).Select(b => b!.GetComponentInChildren<Engine.UI.TextLabel>(true)!.text).ToArray();

    [Fact]
    public void A_failed_send_says_so_once_and_trying_again_keeps_the_catch_exactly_once()
    {
        using var s = SendFails();

        // no card announces a fish that was not kept, and the almanac does not count it as owned
        Assert.Equal([CatchSender.TryAgainCaption, CatchSender.HomeCaption], Buttons(s));
        Assert.StartsWith("HTTP/1.1 503", s.Board.contentText!.text);
        Assert.Empty(s.Busy.waittingSequence);
        Assert.False(s.Card.gameObject.activeSelf || s.Effects.darkBoard.activeSelf);
        Assert.Empty(s.Player.bagFishList);
        Assert.False(s.Catalogue.IsOwnedFish(Kinds[0]));
        // Thirty frames are half a second at the default 1/60 s, time for an unasked resend to
        // show up in the count.
        s.Step(30);
        Assert.Single(s.Seen("/caughtfishes"));

        // before the catch goes again, the bag shows it was not kept meanwhile
        s.Server.On("/userbagfishes", EmptyBag);
        s.Server.On("/caughtfishes", Kept);
        s.Board.Accept();
        s.StepUntil(() => s.Card.gameObject.activeSelf);
        Assert.Single(s.Seen("/userbagfishes"));
        Assert.Equal(2, s.Seen("/caughtfishes").Count());
        // The retry must repeat the first body unchanged, so that it offers the same catch and not
        // a new one.
        Assert.Equal(s.Seen("/caughtfishes").First().Body, s.Seen("/caughtfishes").Last().Body);
        Assert.Equal(["71"], s.Player.bagFishList.Select(f => f.netId));
        Assert.True(s.Catalogue.IsOwnedFish(Kinds[0]));

        s.Card.Dismiss();
        s.StepUntil(() => s.Ranking.gameObject.activeSelf);
        // the run's catch was chosen: neither a second selection nor a revive can reopen it
        s.Game.ShowChooseFish();
        Assert.False(s.Panel.gameObject.activeSelf);
        Assert.False(s.Game.CanRevive);
        Assert.Equal(2, s.Seen("/caughtfishes").Count());
    }

    [Fact]
    public void A_catch_kept_by_the_server_whose_reply_was_lost_is_taken_from_the_bag_and_not_sent_again()
    {
        using var s = new ScreensScene();
        // An older fish of the same kind is already owned, so the kind alone cannot tell whether
        // the catch was kept; the server's bag differs from this one only by id 71.
        s.Player.bagFishList.Add(new Tidepool.Backend.RaisedFish("f_1001_1", "12"));
        s.Server.On("/caughtfishes", "", status: 504);
        PickOneAndClose(s);
        s.StepUntil(() => s.Board.gameObject.activeSelf);

        // the bag now holds the older fish of that kind and the one this catch kept
        s.Server.On("/userbagfishes", """{"errno":0,"data":{"fishes":[{"id":"12","item":"f_1001_1","exp":0,"full":10},{"id":"71","item":"f_1001_1","exp":0,"full":10}]},"msg":""}""");
        s.Board.Accept();
        s.StepUntil(() => s.Card.gameObject.activeSelf);
        // Still one send after accepting: the retry was settled by reading the bag.
        Assert.Single(s.Seen("/caughtfishes"));
        Assert.Equal(["12", "71"], s.Player.bagFishList.Select(f => f.netId));
        Assert.True(s.Catalogue.IsOwnedFish(Kinds[0]));
        Assert.Empty(s.Busy.waittingSequence);
    }

    [Fact]
    public void Home_after_a_failed_send_ends_the_run_without_the_summary_and_the_catch_cannot_be_chosen_again()
    {
        using var s = SendFails();

        s.Board.Cancel();
        s.Step(10);
        Assert.False(s.Game._isRunning);
        Assert.False(s.Card.gameObject.activeSelf);
        // The scene's upload origin is the server's origin plus /up, so no match here means that
        // no score was uploaded.
        Assert.Empty(s.Seen("/up/"));
        Assert.Empty(s.Busy.waittingSequence);

        // A send would succeed from here on, so the empty bag below comes from the selection
        // staying shut and not from a failing server.
        s.Server.On("/caughtfishes", Kept);
        s.Game.ShowChooseFish();
        Assert.False(s.Panel.gameObject.activeSelf);
        s.Step(10);
        Assert.Single(s.Seen("/caughtfishes"));
        Assert.Empty(s.Player.bagFishList);
    }

    [Fact]
    public void A_failed_score_upload_after_the_catch_takes_the_player_home_with_the_message()
    {
        using var s = new ScreensScene();
        s.Game._isRunning = true;
        s.Server.On("/caughtfishes", Kept);
        // Replaces the rank 7 reply that the ScreensScene constructor scripts for this path.
        s.Server.On("/up/default/uploadNewScore", "", status: 502);
        PickOneAndClose(s);
        s.StepUntil(() => s.Card.gameObject.activeSelf);
        s.Card.Dismiss();
        s.StepUntil(() => s.Board.gameObject.activeSelf);

        Assert.StartsWith("HTTP/1.1 502", s.Board.contentText!.text);
        Assert.False(s.Ranking.gameObject.activeSelf);
        Assert.False(s.Game._isRunning);
        Assert.Empty(s.Busy.waittingSequence);
        s.Game.GetRevived();
        Assert.False(s.Game._isRunning);
        s.Game.ShowChooseFish();
        Assert.False(s.Panel.gameObject.activeSelf);
        Assert.Single(s.Seen("/caughtfishes"));
    }

    /// <summary>
    /// The rows agree with an offer while 1 + videos &lt; min(kinds, 3). Four kinds and one video
    /// give 2 &lt; 3, so another is offered; after two videos 3 &lt; 3 fails.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, false)]  // one kind: the one pick keeps it
    [InlineData(2, 0, 1, true)]   // a video would let the second kind be kept too
    [InlineData(2, 1, 2, false)]  // both kinds picked: every pick is used
    [InlineData(4, 1, 2, true)]
    [InlineData(4, 2, 3, false)]  // three is the most
    public void The_video_is_offered_only_while_it_can_win_a_pick_a_caught_kind_would_fill(int kinds, int videos, int picks, bool offered)
    {
        using var s = new ScreensScene();
        s.OpenWith(Kinds.Take(kinds).ToArray());
        // Videos come before the picks, because a second or third click only counts once a
        // finished video has won that pick.
        for (int i = 0; i < videos; i++) s.WatchVideo(toTheEnd: true);
        for (int i = 0; i < picks; i++) s.Click(i);
        Assert.Equal(picks, s.Panel.pickedList.Count);
        Assert.Equal(offered, s.Panel.adButton.gameObject.activeSelf && s.Panel.adButton.interactable);
        Assert.Equal(offered, s.Panel.infoText.activeSelf);
    }

    [Fact]
    public void Each_new_fish_card_shows_that_fish_in_its_corner_badge()
    {
        using var s = new ScreensScene();
        s.Card.ShowInfoCard(Kinds[0], null);
        var first = s.Card.raceImage!.sprite;
        Assert.Same(s.Card.fishPotraitImage!.sprite, first);
        s.Card.ShowInfoCard(Kinds[2], null);
        Assert.NotSame(first, s.Card.raceImage.sprite);
        Assert.Same(s.Card.fishPotraitImage.sprite, s.Card.raceImage.sprite);
    }

    [Fact]
    public void The_catch_selection_replaces_the_game_over_page_and_the_run_can_no_longer_be_revived()
    {
        using var s = new ScreensScene();
        var ui = UIManager.instance!;
        ui.gameOverPage = s.Scene.CreateObject("GameOverPage", isUi: true);
        s.Game._isRunning = true;
        // Chances are left on purpose: when CanRevive turns false below, running out of them
        // cannot be the cause.
        s.Game.ChanceForWatchingAD = 2;
        Assert.True(s.Game.CanRevive);
        s.OpenWith(Kinds[0]);
        Assert.True(s.Panel.gameObject.activeSelf);
        Assert.False(ui.gameOverPage.activeSelf);
        Assert.False(s.Game.CanRevive);
        s.Game.ShowReviveAd();
        // A refused revive must not use up a chance.
        Assert.Equal(2, s.Game.ChanceForWatchingAD);
    }
}
