/*
 * Follows a whole run through time-out, revive, pause and closing, using the same controls and
 * pages as a player. Game state, the visible page and the time scale have to change together, so
 * the tests check them side by side after stepping frames. ReviveByVideo holds the button and ad
 * sequence that the revive loop repeats.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class RunFlowTests
{
    /// <summary>The revive control, then the rewarded video watched to its end and closed.</summary>
    static void ReviveByVideo(RunPlayScene run)
    {
        run.Ui.reviveButton.Press();
        run.Step();
        Assert.True(run.AdOverlay.isShowing);
        // The extra 0.1 s is six frames past the end of the video, so the close control is pressed
        // only once the reward is earned.
        run.StepSeconds(run.AdOverlay.current!.durationSeconds + 0.1f);
        run.AdOverlay.closeButton!.Press();
        run.Step();
    }

    [Fact]
    public void Revive_gives_half_the_start_time_and_a_run_can_be_revived_at_most_twice()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        for (int revive = 1; revive <= 2; revive++)
        {
            run.TimeOut();
            Assert.True(run.Ui.reviveButton.interactable);
            Assert.Equal(UIManager.ReviveText, run.Ui.reviveText.text);
            ReviveByVideo(run);
            Assert.True(run.Game.isRunning);
            Assert.Equal(1f, run.Scene.Time.timeScale);
            Assert.True(run.Ui.playingPage.activeSelf);
            Assert.False(run.Ui.gameOverPage.activeSelf);
            // Half of 60 is 30, and the clock has already begun to run again, hence a range below
            // 30.
            Assert.InRange(run.Game.oddTime, 29.5f, 30f);
            Assert.Equal(run.Tuning.BubbleMaxAir, run.Player.bubbleFish!.air, 1);
        }
        run.TimeOut();
        Assert.False(run.Ui.reviveButton.interactable);
        Assert.Equal(UIManager.NoReviveText, run.Ui.reviveText.text);
    }

    [Fact]
    public void Pause_freezes_fish_bubbles_clock_and_every_spawner_chain_until_resumed()
    {
        var run = new RunPlayScene();
        // Short intervals without variation make the chains fall due within about a second, so the
        // 1.2 s after the pause is enough to see new fish.
        run.Tuning.LevelFishGenerateInterval = 0.5f;
        run.Tuning.LevelFishGenerateIntervalVarity = 0;
        run.Tuning.PufferFishFirstTime = 1f;
        run.Tuning.AirFishFirstTime = 1f;
        run.Tuning.AddTimeFishFirstTime = 1f;
        run.Tuning.SubTimeFishFirstTime = 1f;
        run.Tuning.CrowdFishGenerateInterval = 1f;
        run.Tuning.CrowdFishGenerateIntervalVarity = 0;
        // StartQuietRun would stop the very chains under test, so the play control is pressed
        // directly.
        run.Ui.playButton.Press();
        run.Step(10);
        run.Press(run.ScreenOf(run.Player.transform.position));
        // The bubble must grow past scale 0.45 before its release, or it would not be listed and
        // Single would throw.
        run.Step(20);
        run.Release(run.ScreenOf(run.Player.transform.position));
        var bubble = BubbleFishControl.bubbles.Single();

        run.Game.GamePause();
        run.Step();
        Assert.True(run.Ui.pausePage.activeSelf);
        Assert.Same(run.Ui.playIcon, run.Ui.pauseButton.sprite);
        run.AdOverlay.Skip();   // the interstitial that pausing shows
        var fish = run.Scene.FindObjectsOfType<Fish>();
        // ToArray takes a snapshot. A lazy query would read the positions again at the assert and
        // compare them with themselves.
        var where = fish.Select(f => f.transform.position).ToArray();
        float bubbleY = bubble.transform.position.Y, time = run.Game.oddTime;

        run.StepSeconds(5f);
        Assert.Equal(fish.Count, run.Scene.FindObjectsOfType<Fish>().Count);
        Assert.Equal(where, fish.Select(f => f.transform.position).ToArray());
        Assert.Equal(bubbleY, bubble.transform.position.Y);
        Assert.Equal(time, run.Game.oddTime);

        // The same call toggles the pause, so this one resumes the run.
        run.Game.GamePause();
        run.StepSeconds(1.2f);
        Assert.False(run.Ui.pausePage.activeSelf);
        Assert.True(run.Scene.FindObjectsOfType<Fish>().Count > fish.Count, "the chains go on after the pause");
        // The bubble may be gone by now, which also proves that it moved on. That test comes
        // first, so a destroyed bubble's position is not read.
        Assert.True(bubble.IsDestroyed || bubble.transform.position.Y > bubbleY);
        Assert.True(run.Game.oddTime < time);
    }

    [Fact]
    public void Closing_the_game_over_page_stops_the_run_and_shows_home_with_the_clock_running()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.TimeOut();
        run.Ctx.RunButtons.Close!.Press();
        run.Step();
        Assert.False(run.Game.isRunning);
        // The time-out set the scale to 0, and the nest would stand still if closing did not
        // restore it.
        Assert.Equal(1f, run.Scene.Time.timeScale);
        Assert.True(run.Ui.nestPage.activeSelf);
        Assert.False(run.Ui.gameOverPage.activeSelf);
        Assert.False(run.Generator.IsInvoking(FishGenerator.NormalChain));
    }
}
