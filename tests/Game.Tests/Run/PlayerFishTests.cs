/*
 * Drives the player's fish through RunPlayScene with pointer events and stepped frames, then reads
 * the fish, its held bubble and the sound record. Every test builds a fresh scene, whose
 * constructor resets the statics, and starts a quiet run so that no spawned fish disturbs the
 * bubble. Press, Drag and Release each step one frame, so the asserts that follow see the state
 * after that frame.
 */
using System.Numerics;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class PlayerFishTests
{
    [Fact]
    public void Press_hold_drag_and_release_blow_a_bubble_that_follows_the_fish_and_then_rises()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var p = run.Player;
        var start = run.ScreenOf(p.transform.position);

        // Touching 300 pixels to the right of the fish must turn it to 180 degrees. The later drag
        // to the left must bring it back to 0.
        run.Press(start + new Vector2(300, 0));
        var bubble = p.tempBubble!;
        Assert.NotNull(bubble);
        Assert.Equal(1, run.Played("Bubble"));
        Assert.False(p.normalFish!.activeSelf);
        Assert.True(p.holdingFish!.activeSelf);
        Assert.Equal(180f, p.transform.localEulerAngles.Y);

        float air = p.bubbleFish!.air;
        run.StepSeconds(0.5f);
        Assert.True(bubble.transform.localScale.X > 0.5f, "the held bubble grows");
        Assert.True(p.bubbleFish.air < air - 1f, "blowing uses air");

        run.Press(start);    // a second touch while a bubble is held does nothing
        Assert.Same(bubble, p.tempBubble);

        var before = p.transform.position.X;
        run.Drag(start - new Vector2(500, 0));
        run.StepSeconds(0.4f);
        Assert.Equal(0f, p.transform.localEulerAngles.Y);
        Assert.True(p.transform.position.X < before - 3f, "dragging steers the fish");
        // A full second of steering has passed by the mouth check, which allows half a unit of lag
        // instead of exact equality.
        run.StepSeconds(0.6f);
        Assert.True(MathF.Abs(bubble.transform.position.X - p.bubbleHolePos!.position.X) < 0.5f, "the held bubble stays at the mouth");

        run.Release(start - new Vector2(500, 0));
        Assert.True(bubble.isUp);
        Assert.Contains(bubble, BubbleFishControl.bubbles);
        Assert.True(p.normalFish.activeSelf);
        Assert.Null(p.tempBubble);
        float y = bubble.transform.position.Y;
        run.StepSeconds(0.5f);
        Assert.True(bubble.transform.position.Y > y + 2.5f, "a released bubble rises");
    }

    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(0.46f, true)]
    public void Only_bubbles_released_above_scale_045_are_listed_for_fish_to_see(float scale, bool listed)
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Press(run.ScreenOf(run.Player.transform.position));
        run.Player.tempBubble!.transform.localScale = new Vector3(scale, scale, scale);
        run.Player.OnRelease(Vector2.Zero);
        Assert.Equal(listed, BubbleFishControl.bubbles.Count == 1);
    }

    [Fact]
    public void Holding_from_a_full_store_releases_the_bubble_by_itself_when_the_air_runs_out()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.BubbleAirConsumeSpeed = 0.2f; // 60 frames of air, before the bubble is full
        run.Press(run.ScreenOf(run.Player.transform.position));
        var bubble = run.Player.tempBubble!;
        // The press has already used one frame, so this reaches frame 59 of 60 and the bubble is
        // still held. Three more frames pass the limit.
        run.Step(58);
        Assert.False(bubble.isUp);
        run.Step(3);
        Assert.True(bubble.isUp);
        Assert.InRange(run.Player.bubbleFish!.air, 0f, 0.1f);

        // with no air left a press still blows a bubble, which goes up at once at its starting size
        run.Release(run.ScreenOf(run.Player.transform.position));
        // Set after the release, because that call steps a frame in which air could change.
        run.Player.bubbleFish.air = 0;
        run.Press(run.ScreenOf(run.Player.transform.position));
        // The bubble leaves the mouth within the frame of the press, so it has to be looked up in
        // the scene instead of through tempBubble.
        var next = run.Scene.FindObjectsOfType<Bubble>().Single(b => b != bubble);
        Assert.True(next.isUp);
        Assert.Equal(next.expandingRange.X, next.transform.localScale.X, 2);
    }

    [Fact]
    public void A_bubble_held_full_too_long_cracks_at_the_mouth_and_air_comes_back()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Press(run.ScreenOf(run.Player.transform.position));
        var bubble = run.Player.tempBubble!;
        run.StepSeconds(1.55f);
        Assert.True(bubble.isExpandingMaxed);
        Assert.True(run.Player.currentBubbleIsFulled);
        Assert.False(run.Player.bubbleFish!.isConsumingAir);
        run.StepSeconds(bubble.expandingMaxedDuration + 0.05f);
        Assert.True(bubble.IsDestroyed);
        Assert.Equal(1, run.Played("BubbleCrack"));
        Assert.False(run.Player.currentBubbleIsFulled);
        // Read after the crack, so the comparison covers only the recovery.
        float air = run.Player.bubbleFish.air;
        run.Step(10);
        Assert.True(run.Player.bubbleFish.air > air, "air returns once the cracked bubble is gone");
    }

    [Fact]
    public void Touches_are_dropped_while_paused_or_before_a_run()
    {
        var run = new RunPlayScene();
        var at = run.ScreenOf(run.Player.transform.position);
        run.Press(at);
        Assert.Null(run.Player.tempBubble);
        // Ends the first touch, so that the press during the pause is a new one.
        run.Release(at);

        run.StartQuietRun();
        run.Game.GamePause();
        run.Step();
        run.Press(at);
        Assert.Null(run.Player.tempBubble);
    }
}
