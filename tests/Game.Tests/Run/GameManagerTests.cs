/*
 * Checks the rules of a run as the controller keeps them: countdown, pause, time bonus, revive,
 * score and capture tally. Most tests open a run with GetFishStart, set the time or score, step
 * frames, and then compare the controller's fields and the events raised on the way. Pausing and
 * running out of time both freeze the scene's clock but leave isRunning different, so the two are
 * checked separately. Bonuses and the end of a run are worked out in the frame step, so a changed
 * value has no such effect until the scene is stepped.
 */
using Tidepool.Common;
using Tidepool.Engine.Input;
using Tidepool.Run;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Run;

public class GameManagerTests
{
    [Fact]
    public void A_run_counts_down_from_60_s_and_ends_at_0_with_the_clock_frozen_once()
    {
        var run = new RunScene();
        int overs = 0, depleted = 0, starts = 0;
        run.Events.GameOver += () => overs++;
        run.Events.DepleteTimeEvent += () => depleted++;
        run.Events.StartGame += () => starts++;

        run.Game.GetFishStart();
        Assert.Equal(1, starts);
        Assert.Equal(60f, run.Game.oddTime);
        Assert.True(run.Game.isRunning);

        run.StepSeconds(10);
        Assert.InRange(run.Game.oddTime, 49.9f, 50.1f);

        // That makes 65 seconds in all, so frames go on after the end. The time must stop at
        // exactly 0, and the counts of one show that the end is not raised again.
        run.StepSeconds(55);
        Assert.Equal(0f, run.Game.oddTime);
        Assert.Equal(0f, run.Scene.Time.timeScale);
        Assert.Equal((1, 1), (overs, depleted));
        // time over is not idle: the run stays "running" on a frozen clock until revived or cleared
        Assert.True(run.Game.isRunning);

        run.Game.ClearGameData();
        Assert.False(run.Game.isRunning);
        Assert.Equal(1f, run.Scene.Time.timeScale);
        // The clock runs again with no run open, and this must not raise GameOver a second time.
        run.StepSeconds(1);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void Pause_freezes_the_run_and_resume_continues_it_and_time_cannot_run_out_while_paused()
    {
        var run = new RunScene();
        var pauses = new List<bool>();
        run.Events.PauseGame += p => pauses.Add(p);
        int overs = 0;
        run.Events.GameOver += () => overs++;
        run.Game.GetFishStart();
        // With half a second left, the five paused seconds would end the run if the countdown
        // ignored the pause; after resuming, one second is enough.
        run.Game.oddTime = 0.5f;

        run.Game.GamePause();
        Assert.True(GameManager.paused);
        Assert.False(run.Game.isRunning);
        Assert.Equal(0f, run.Scene.Time.timeScale);
        run.StepSeconds(5);
        Assert.Equal(0.5f, run.Game.oddTime);
        Assert.Equal(0, overs);

        // The same call toggles: the second one resumes, and the event carries the new state, true
        // and then false.
        run.Game.GamePause();
        Assert.Equal(1f, run.Scene.Time.timeScale);
        Assert.True(run.Game.isRunning);
        run.StepSeconds(1);
        Assert.Equal(1, overs);
        Assert.Equal(new[] { true, false }, pauses);
    }

    [Theory]
    [InlineData(2000, 50f, 1f)]      // exactly the interval: no bonus
    [InlineData(2001, 55f, 1.05f)]   // first past it: +5 s and faster fish
    public void The_time_bonus_needs_a_score_strictly_above_the_threshold(int score, float expectedTime, float expectedRate)
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        // The step takes one frame off the clock, so one is added beforehand. At 2001 points that
        // leaves 50, and the bonus makes it 55.
        run.Game.oddTime = 50f + RunScene.Frame;
        // Writing the field directly is enough, because the threshold is compared in the frame
        // step and not in AddScore.
        run.Game.score = score;
        run.Step();
        Assert.Equal(expectedTime, run.Game.oddTime, 3);
        Assert.Equal(expectedRate, run.Game.levelFishSpeedRate, 5);
        Assert.Equal(expectedRate, run.Game.functionalFishSpeedRate, 5);
    }

    [Fact]
    public void The_time_bonus_is_capped_at_the_start_time()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        // 2500 points earn 5 seconds with almost 60 still left; the cap keeps the result at 60
        // instead of nearly 65.
        run.Game.AddScore(2500);
        run.Step();
        Assert.Equal(60f, run.Game.oddTime);
    }

    [Fact]
    public void A_score_jump_over_three_thresholds_grants_three_bonuses_on_three_frames()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        run.Game.oddTime = 20f;
        var added = new List<float>();
        run.Events.AddTimeEvent += v => added.Add(v);
        run.Game.AddScore(1900);
        run.Step();
        Assert.Empty(added);

        // 6100 is past 2000, 4000 and 6000. Each frame grants one bonus and moves the threshold up
        // by 2000, so after three frames it stands at 8000, which the score does not exceed, and
        // the rate is 1 + 3 x 0.05 = 1.15.
        run.Game.AddScore(4200);
        Assert.Equal(6100, run.Game.score);
        run.Step();
        Assert.Single(added);
        run.Step(2);
        Assert.Equal(new[] { 5f, 5f, 5f }, added);
        run.Step(5);
        Assert.Equal(3, added.Count);
        Assert.Equal(8000, run.Game.addedScoreAward);
        Assert.Equal(1.15f, run.Game.levelFishSpeedRate, 4);
    }

    [Fact]
    public void Speed_rates_stop_rising_after_the_step_that_reaches_the_ceiling()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        // The score is past far more thresholds than 30 frames can grant, so only the ceiling can
        // stop the rates; eleven additions of 0.05 give 1.55.
        run.Game.AddScore(100_000);
        run.Step(30);
        // the comparison comes before the addition, so the last step lands above 1.5
        Assert.InRange(run.Game.levelFishSpeedRate, 1.54f, 1.56f);
        Assert.Equal(run.Game.levelFishSpeedRate, run.Game.functionalFishSpeedRate);
    }

    [Fact]
    public void Taking_more_time_than_is_left_ends_the_run_on_the_next_frame()
    {
        var run = new RunScene();
        int overs = 0;
        run.Events.GameOver += () => overs++;
        run.Game.GetFishStart();
        run.Game.oddTime = 4f;
        // AddTime lets the time go below zero. The next frame sets it to 0 and ends the run.
        run.Game.AddTime(-10f);
        Assert.Equal(-6f, run.Game.oddTime);
        run.Step();
        Assert.Equal(0f, run.Game.oddTime);
        Assert.Equal(1, overs);
    }

    /// <summary>
    /// The half is cut down to whole seconds: 60 gives 30, and 45 gives 22 rather than 22.5.
    /// </summary>
    [Theory]
    [InlineData(60, 30f)]
    [InlineData(45, 22f)]
    public void A_revive_gives_half_the_start_time_in_whole_seconds(int initial, float expected)
    {
        var run = new RunScene(tune: c => c.InitialOddTime = initial);
        run.Game.GetFishStart();
        run.Game.AddScore(300);
        // One second more than the start time makes sure that the run is over and its clock frozen
        // before the revive.
        run.StepSeconds(initial + 1);
        Assert.Equal(0f, run.Scene.Time.timeScale);

        run.Game.GetRevived();
        Assert.Equal(expected, run.Game.oddTime);
        Assert.Equal(1f, run.Scene.Time.timeScale);
        Assert.Equal(300, run.Game.score);
        run.StepSeconds(1);
        Assert.InRange(run.Game.oddTime, expected - 1.1f, expected - 0.9f);
    }

    [Fact]
    public void A_revive_whose_video_cannot_play_still_uses_up_a_chance_and_closes_the_run_for_good()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        Assert.Equal(2, run.Game.ChanceForWatchingAD);
        run.StepSeconds(61);

        // The chances drop from 2 to 1 although no reward follows. The run is closed rather than
        // left waiting, so its clock is released to 1.
        run.Game.ShowReviveAd();
        Assert.Equal(1, run.Game.ChanceForWatchingAD);
        Assert.False(run.Game.isRunning);
        Assert.Equal(1f, run.Scene.Time.timeScale);
        // the closed run has nothing left to revive: neither a chance spent nor a late video's reward wakes it
        run.Game.ShowReviveAd();
        run.Game.GetRevived();
        Assert.Equal(1, run.Game.ChanceForWatchingAD);
        Assert.False(run.Game.isRunning);
        Assert.Equal(0f, run.Game.oddTime);

        // Only a new run brings the chances back to 2.
        run.Game.GetFishStart();
        Assert.Equal(2, run.Game.ChanceForWatchingAD);
    }

    [Fact]
    public void Captures_are_tallied_by_fish_id_and_a_new_run_starts_an_empty_tally()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        run.Game.CapturedFish("f_1001_1");
        run.Game.CapturedFish("f_1001_1");
        run.Game.CapturedFish("f_2001_3");
        Assert.Equal(new Dictionary<string, int> { ["f_1001_1"] = 2, ["f_2001_3"] = 1 }, run.Game.levelCapturedFish);

        // The first run was never ended, so it is GetFishStart itself that empties the tally.
        run.Game.GetFishStart();
        Assert.Empty(run.Game.levelCapturedFish);
    }

    [Fact]
    public void Adding_score_raises_the_event_with_the_new_score()
    {
        var run = new RunScene();
        run.Game.GetFishStart();
        var seen = new List<int>();
        run.Events.AddScoreEvent += s => seen.Add(s);
        run.Game.AddScore(100);
        run.Game.AddScore(250);
        // The event carries the new total, so the second value is 350 and not the 250 just added.
        Assert.Equal(new[] { 100, 350 }, seen);
    }

    [Fact]
    public void A_throwing_subscriber_does_not_stop_the_others_or_the_run()
    {
        var run = new RunScene();
        int after = 0;
        // The throwing handler is subscribed first. A plain call of a multicast delegate would
        // stop there, so the second handler runs only if the subscribers are called one by one
        // with the exception caught.
        run.Events.StartGame += () => throw new InvalidOperationException("broken page");
        run.Events.StartGame += () => after++;
        run.Game.GetFishStart();
        Assert.Equal(1, after);
        Assert.True(run.Game.isRunning);
    }

    [Fact]
    public void Starting_a_run_removes_the_fish_left_in_the_sea_but_not_those_on_hidden_pages()
    {
        var run = new RunScene();
        var inSea = run.Scene.CreateObject("left over");
        inSea.AddComponent<Fish>().isRunStraight = true;
        var page = run.Scene.CreateObject("hidden page");
        var onPage = run.Scene.CreateObject("bag fish", page.transform);
        onPage.AddComponent<Fish>();
        // Hiding the page makes its fish inactive in the scene, which is what keeps it out of the
        // clean-up.
        page.SetActive(false);
        run.Step();

        run.Game.GetFishStart();
        // The step lets the destruction requested by the start take effect.
        run.Step();
        Assert.True(inSea.IsDestroyed);
        Assert.False(onPage.IsDestroyed);
    }

    [Fact]
    public void Releasing_space_dumps_the_pending_busy_items_even_without_a_run()
    {
        var run = new RunScene();
        var busy = run.Scene.CreateObject("WaittingBoard").AddComponent<WaittingBoard>();
        busy.StartWaitting("GetUserInfo");
        // Press and release fall in separate frames, so the release is seen on its own. The dump
        // writes the number of items first, then each one as index:name.
        run.Scene.Input.KeyDown(Key.Space);
        run.Step();
        run.Scene.Input.KeyUp(Key.Space);
        run.Step();
        Assert.Contains(run.Scene.Log.Recent, l => l.EndsWith("1 waitting item in the sequence."));
        Assert.Contains(run.Scene.Log.Recent, l => l.EndsWith("0:GetUserInfo"));
    }

    [Fact]
    public void The_game_scene_creates_the_best_score_setting_and_switches_the_log_off()
    {
        // This scene is put together by hand, so the controller starts with its own default
        // settings. The statics are cleared first, or an earlier controller could still count as
        // the first one.
        RunScene.ResetStatics();
        var scene = new Tidepool.Engine.Core.Scene();
        scene.CreateObject("GameEventManager").AddComponent<GameEventManager>();
        scene.CreateObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        scene.Step(RunScene.Frame);
        Assert.True(scene.Settings.HasKey(GameManager.MaxScoreKey));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, scene.Settings.GetInt(GameManager.MaxScoreKey, -1));
        Assert.False(scene.Log.enabled);

        // a second controller gives way to the first
        var second = scene.CreateObject("GameManager 2");
        var dup = second.AddComponent<GameManager>();
        scene.Step(RunScene.Frame);
        // The duplicate takes its whole object with it, not just the component, and the static
        // instance stays with the first controller.
        Assert.True(second.IsDestroyed);
        Assert.NotSame(dup, GameManager.instance);
    }
}
