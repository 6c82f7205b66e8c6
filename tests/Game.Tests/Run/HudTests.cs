/*
 * Checks the run's on-screen figures: the counting score, the clock text and its pulse, and the
 * game-over page with the stored best. The score and clock tests call UIManager's refresh methods
 * directly and step frames to watch the animation. The best-score tests instead save a best, start
 * a quiet run, set the score and let the clock run out, so the page is filled by the game itself.
 */
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class HudTests
{
    /// <summary>
    /// An addition of 100 takes 20 frames at 5 a frame, so 905 shows first; 30 and 7 go up by 1 a
    /// frame and take as many frames as points.
    /// </summary>
    [Theory]
    [InlineData(100, 20, "905")]
    [InlineData(30, 30, "901")]
    [InlineData(7, 7, "901")]
    public void The_score_counts_up_to_each_addition(int add, int frames, string firstShown)
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Ui.RefreshScoreIndicator(900, add);
        run.Step();
        Assert.Equal(firstShown, run.Ui.scoreText.text);
        // One frame has already run, so this stops one short of the end: for 100 that is 1 + 18 =
        // 19 frames. The total must appear on the last frame, not sooner.
        run.Step(frames - 2);
        Assert.NotEqual((900 + add).ToString(), run.Ui.scoreText.text);
        run.Step();
        Assert.Equal((900 + add).ToString(), run.Ui.scoreText.text);
        Assert.InRange(run.Ui.scoreBackboard.rectTransform.sizeDelta.X, UIManager.BackboardMinWidth, UIManager.BackboardMaxWidth);
    }

    [Theory]
    [InlineData(65, "01 :05 ")]
    [InlineData(60, "01 :00 ")]
    [InlineData(9, "00 :09 ")]
    public void The_clock_shows_minutes_and_seconds(int seconds, string text)
    {
        var run = new RunPlayScene();
        run.Ui.RefreshTimeIndicator(seconds);
        Assert.Equal(text, run.Ui.oddTimeText.text);
    }

    /// <summary>
    /// A pulse sets the scale to 1.2 when a new second below ten arrives, and it shrinks from
    /// there. Repeating the same second must leave the shrinking alone, while 9 to 8 starts it
    /// again.
    /// </summary>
    [Fact]
    public void The_last_ten_seconds_pulse_once_per_second()
    {
        var run = new RunPlayScene();
        run.Ui.RefreshTimeIndicator(11);
        Assert.Equal(1f, run.Ui.oddTimeText.transform.localScale.X);
        run.Ui.RefreshTimeIndicator(9);
        Assert.Equal(1.2f, run.Ui.oddTimeText.transform.localScale.X);
        Assert.Equal(UIManager.TimeGainColor, run.Ui.oddTimeText.color);
        run.StepSeconds(0.5f);
        run.Ui.RefreshTimeIndicator(9);
        Assert.True(run.Ui.oddTimeText.transform.localScale.X < 1.2f, "staying at 9 s does not pulse again");
        run.Ui.RefreshTimeIndicator(8);
        Assert.Equal(1.2f, run.Ui.oddTimeText.transform.localScale.X);
    }

    /// <summary>
    /// A tie is not a new best: 500 against 500 leaves the close control usable, and 900 against
    /// 500 locks it.
    /// </summary>
    [Theory]
    [InlineData(500, 400, true)]
    [InlineData(500, 500, true)]
    [InlineData(500, 900, false)]
    public void A_new_best_score_is_stored_and_keeps_the_close_control_until_the_summary(int best, int score, bool closeUsable)
    {
        var run = new RunPlayScene();
        run.Scene.Settings.SetInt(UIManager.MaxScoreKey, best);
        run.StartQuietRun();
        run.Game.score = score;
        // Three frames of 1/60 s make up 0.05 s, so the steps below bring the clock to its end.
        run.Game.oddTime = 0.05f;
        run.Step(3);
        Assert.Equal(closeUsable, run.Ui.closeButton.interactable);
        Assert.Equal(Math.Max(best, score), run.Scene.Settings.GetInt(UIManager.MaxScoreKey));
        Assert.Equal(score.ToString(), run.Ui.overScore.text);
        Assert.Equal("Best " + Math.Max(best, score), run.Ui.bestScoreText!.text);
    }

    [Fact]
    public void Points_scored_after_the_game_over_page_is_up_reach_the_page_and_the_best()
    {
        var run = new RunPlayScene();
        run.Scene.Settings.SetInt(UIManager.MaxScoreKey, 500);
        run.StartQuietRun();
        run.Game.score = 480;
        run.Game.oddTime = 0.05f;
        run.Step(3);
        Assert.True(run.Ui.gameOverPage.activeSelf);
        Assert.Equal(500, run.Scene.Settings.GetInt(UIManager.MaxScoreKey));

        // 480 + 70 passes the saved 500. No frame is stepped before the checks, so AddScore itself
        // must update the page, the saved best and the close control.
        run.Game.AddScore(70);
        Assert.Equal("550", run.Ui.overScore.text);
        Assert.Equal(550, run.Scene.Settings.GetInt(UIManager.MaxScoreKey));
        Assert.Equal("Best 550", run.Ui.bestScoreText!.text);
        Assert.False(run.Ui.closeButton.interactable);
    }
}
