/*
 * Plays a whole run scene through simulated touches to check the how-to-play card: it waits for
 * the player, goes away at the first touch and leaves a seen flag in the scene's settings, so a
 * later run in the same scene starts without it.
 */
using System.Numerics;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class FirstRunHintTests
{
    static FirstRunHint Hint(RunPlayScene run) => run.Ui.playingPage.GetComponent<FirstRunHint>()!;

    [Fact]
    public void The_first_run_shows_how_to_play_until_the_first_touch_which_still_blows_its_bubble()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        Assert.True(Hint(run).card!.activeInHierarchy);
        run.Step(30);
        Assert.True(Hint(run).card!.activeSelf, "the hint waits for the player");

        run.Press(run.ScreenOf(run.Player.transform.position) + new Vector2(0, 300));
        Assert.False(Hint(run).card!.activeSelf);
        Assert.NotNull(run.Player.tempBubble);
        Assert.Equal(1, run.Scene.Settings.GetInt(FirstRunHint.SeenKey));
    }

    [Fact]
    public void A_quick_tap_puts_it_away_too_and_later_runs_never_show_it()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var at = run.ScreenOf(run.Player.transform.position) + new Vector2(0, 300);
        // Down and up both arrive before the one step, so the tap must count even though the
        // pointer is already released when the frame runs.
        run.Scene.Input.PointerDown(at);
        run.Scene.Input.PointerUp(at);
        run.Step();
        Assert.False(Hint(run).card!.activeSelf);

        run.TimeOut();
        run.Ctx.RunButtons.Close!.Press();
        run.StartQuietRun();
        Assert.False(Hint(run).card!.activeSelf);
    }
}
