/*
 * Plays a run to its end in RunPlayScene and checks which flags, pages and scene objects are left.
 * Each test starts a quiet run, forces the end by time-out or changes the window, and then steps a
 * frame or more so that the overlay, the pages and object removal can catch up. Reading the state
 * before those steps would show the old one.
 */
using System.Numerics;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

/// <summary>How a run ends for good (no revive after it was closed, an empty sea under the nest), and the player's fish on a resize.</summary>
public class RunEndTests
{
    [Fact]
    public void A_skipped_revive_video_closes_the_run_and_a_second_finished_video_cannot_wake_it()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.TimeOut();
        run.Ui.reviveButton.Press();
        run.Step();
        run.AdOverlay.skipButton!.Press();
        run.Step(2);
        Assert.False(run.Game._isRunning);
        Assert.False(run.Ui.reviveButton.interactable);
        Assert.Equal(UIManager.NoReviveText, run.Ui.reviveText.text);

        // the control is off; even a video started another way and watched to its end revives nothing
        run.Ui.reviveButton.Press();
        // Calls the ad service directly, past the disabled control. The reward callback does reach
        // GetRevived, so the refusal has to come from the game state and not from the button.
        run.Ctx.RewardedAds!.ShowRewardedVideo(() => run.Game.GetRevived());
        run.Step();
        run.StepSeconds(run.AdOverlay.current!.durationSeconds + 0.1f);
        run.AdOverlay.closeButton!.Press();
        run.Step(2);
        Assert.False(run.Game._isRunning);
        Assert.Equal(1, run.Game.ChanceForWatchingAD);
        Assert.True(run.Ui.gameOverPage.activeSelf);
        Assert.False(run.Ui.playingPage.activeSelf);
    }

    [Fact]
    public void A_score_bonus_due_when_the_clock_runs_out_waits_for_the_revive_and_the_revive_is_granted()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        // Less than one frame of 1/60 s, so the clock runs out in the same frame in which the
        // score is found to be past the bonus mark.
        run.Game.oddTime = 0.01f;
        run.Game.score = run.Game.addedScoreAward + 1;
        run.Step(3);
        Assert.True(run.Ui.gameOverPage.activeSelf);
        // Exactly zero shows that the bonus was not added to a finished clock.
        Assert.Equal(0f, run.Game.oddTime);
        Assert.True(run.Game.CanRevive);

        run.Game.GetRevived();
        run.Step(2);
        Assert.True(run.Ui.playingPage.activeSelf);
        // The revive alone gives 30 of 60 seconds, and two frames would take it just below that,
        // so a higher value must include the bonus.
        Assert.True(run.Game.oddTime > run.Tuning.InitialOddTime / 2f, "the bonus comes after the revive");
    }

    [Fact]
    public void Going_home_clears_the_runs_fish_and_bubbles_from_the_sea_but_not_the_nests_fish()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.StillFish(new Vector3(-5, 0, 0), 2f);
        run.Generator.GenerateAirFish();
        run.Generator.GenerateAddTimeFish();
        run.Generator.GenerateSubTimeFish();
        run.Generator.GenerateAPufferFish();
        var nestFish = run.Scene.CreateObject("tank fish").AddComponent<Fish>();
        nestFish.inTank = true;
        // The bubble is never released, so going home has to remove a held bubble too and give the
        // fish its normal picture back.
        run.Press(run.ScreenOf(run.Player.transform.position));
        run.StepSeconds(0.5f);
        // Guards the test against clearing an empty sea: one still fish, four generated ones and
        // the nest's fish make six.
        Assert.True(run.Scene.FindObjectsOfType<Fish>().Count >= 6);
        run.TimeOut();

        run.Ctx.RunButtons.Close!.Press();
        run.Step();
        Assert.True(run.Ui.nestPage.activeSelf);
        Assert.Equal([nestFish], run.Scene.FindObjectsOfType<Fish>());
        Assert.Empty(run.Scene.FindObjectsOfType<Bubble>());
        Assert.True(run.Player.normalFish!.activeSelf);

        // nothing crosses the nest afterwards either
        run.StepSeconds(3);
        Assert.Equal([nestFish], run.Scene.FindObjectsOfType<Fish>());
    }

    [Fact]
    public void After_the_window_shrinks_the_players_fish_is_back_inside_the_play_area_at_once()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var right = new Vector2(run.Scene.Screen.width - 20, 200);
        run.Press(right);
        run.Release(right);
        run.StepSeconds(1.5f);
        float wideEdge = DataUtility.instance!.ScreenWideRange.Y;
        // The fish must first be near the wide edge, or shrinking the window would prove nothing.
        Assert.True(run.Player.transform.position.X > wideEdge - 3f);

        run.Scene.Screen.width = 1000;
        run.Step();
        // X of the range is the left edge of the sea and Y the right edge, both recomputed in the
        // single frame after the resize.
        var (left, edge) = (DataUtility.instance.ScreenWideRange.X, DataUtility.instance.ScreenWideRange.Y);
        Assert.True(edge < wideEdge - 5f, "the narrower window shows less sea");
        Assert.InRange(run.Player.transform.position.X, left, edge - run.Player.edgeMargin + 0.01f);
        // A further second checks that the fish is not drawn back towards the earlier touch, which
        // lay at a pixel beyond the new width.
        run.StepSeconds(1f);
        Assert.InRange(run.Player.transform.position.X, left, edge - run.Player.edgeMargin + 0.01f);
    }
}
