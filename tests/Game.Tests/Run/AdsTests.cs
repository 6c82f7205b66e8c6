/*
 * Checks what adverts do to a run: the rewarded video offered when time is up and the interstitial
 * shown on pause. TimedOut brings a run to the point where its clock has run out and the time
 * scale is 0, and the tests then finish, skip or break the advert. A video watched to its end
 * revives the player; a skipped or failed one must not, but must still set the time scale back to
 * 1.
 */
using Tidepool.Common;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class AdsTests
{
    /// <summary>
    /// Leaves 0.05 seconds on the clock and steps past it, so the run ends by its own timeout. The
    /// check on the time scale makes sure that callers start from a frozen game.
    /// </summary>
    static RunPlayScene TimedOut(string gameId = "1234567")
    {
        var run = new RunPlayScene(gameId);
        run.StartQuietRun();
        run.Game.oddTime = 0.05f;
        run.Step(5);
        Assert.Equal(0f, run.Scene.Time.timeScale);
        return run;
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_revives_once_and_closing_early_is_not_possible()
    {
        var run = TimedOut();
        run.Ui.reviveButton.Press();
        run.Step();
        run.AdOverlay.Close();     // before the countdown is over the close control does nothing
        Assert.True(run.AdOverlay.isShowing);
        Assert.False(run.AdOverlay.closeButton!.gameObject.activeSelf);
        // The extra tenth of a second carries the overlay past its countdown, after which the
        // close control appears.
        run.StepSeconds(run.AdOverlay.current!.durationSeconds + 0.1f);
        Assert.True(run.AdOverlay.closeButton.gameObject.activeSelf);
        run.AdOverlay.closeButton.GetComponent<Tidepool.Engine.UI.Button>()!.Press();
        run.Step();
        Assert.False(run.AdOverlay.isShowing);
        Assert.True(run.Game.isRunning);
        Assert.Equal(1f, run.Scene.Time.timeScale);
        Assert.Equal(1, run.Game.ChanceForWatchingAD);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("no game id")]
    [InlineData("overlay torn down")]
    [InlineData("already showing")]
    public void A_skipped_or_failed_video_never_revives_and_never_leaves_the_game_frozen(string how)
    {
        var run = TimedOut(how == "no game id" ? "" : "1234567");
        int revived = 0;
        var ads = run.Ctx.RewardedAds!;
        // Each case breaks the video differently: an interstitial already holds the overlay here,
        // and the next line removes the overlay altogether.
        if (how == "already showing") AdsService.instance!.Show(ads.interstitialAdPlacementID);
        if (how == "overlay torn down") AdsService.instance!.overlay = null;
        ads.ShowRewardedVideo(() => revived++);
        run.Step();
        if (how == "skip") run.AdOverlay.skipButton!.GetComponent<Tidepool.Engine.UI.Button>()!.Press();
        run.Step(2);

        Assert.Equal(0, revived);
        Assert.False(run.Game.isRunning);
        Assert.Equal(1f, run.Scene.Time.timeScale);
        // In the excluded case the earlier interstitial is what may still be on screen, so the
        // overlay says nothing about the rewarded video.
        if (how != "already showing") Assert.False(run.AdOverlay.isShowing);
        if (how != "skip") Assert.True(InfoBoardUI.instance!.gameObject.activeSelf, "a failed video says so");
    }

    [Fact]
    public void The_interstitial_on_pause_changes_nothing_in_the_game_whatever_its_end()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Game.GamePause();
        run.Step();
        Assert.True(run.AdOverlay.isShowing);
        Assert.False(run.AdOverlay.skipButton!.gameObject.activeSelf);
        // The skip control appears only after this time, which has to pass although the game is
        // paused.
        run.StepSeconds(RunAdsSkip + 0.1f);
        run.AdOverlay.skipButton.GetComponent<Tidepool.Engine.UI.Button>()!.Press();
        run.Step();
        Assert.False(run.AdOverlay.isShowing);
        Assert.True(GameManager.paused);
        Assert.True(run.Ui.pausePage.activeSelf);
        // The two flags differ on purpose: a paused run is not running, but it has not ended
        // either.
        Assert.True(run.Game.isRunning == false && run.Game._isRunning);
    }

    const float RunAdsSkip = Tidepool.Scenes.RunAds.InterstitialSkipAfter;

    [Fact]
    public void The_revive_control_becomes_usable_once_the_rewarded_placement_is_ready()
    {
        var run = new RunPlayScene();
        Assert.True(run.Ui.reviveButton.interactable);
        var none = new RunPlayScene("");
        Assert.False(none.Ui.reviveButton.interactable);
    }
}
