/*
 * Checks when a bubble catches a fish, how catches score and what becomes of the caught fish. Each
 * test starts a quiet run and places a still bubble and still fish on the same Spot, so position
 * plays no part and width decides. The scene is then stepped so that the contact is handled. A
 * fish must be strictly narrower than the bubble.
 */
using System.Numerics;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class CatchTests
{
    static readonly Vector3 Spot = new(0, 3, 0);

    /// <summary>
    /// Two rows lie 0.01 either side of a fish 2.0 wide: a bubble of 2.01 catches it and one of
    /// 1.99 does not.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 2.01f, true)]
    [InlineData(2.0f, 3.0f, true)]
    [InlineData(2.0f, 1.99f, false)]
    [InlineData(4.0f, 2.5f, false)]
    public void A_bubble_catches_a_narrower_fish_and_not_a_wider_one(float fishWidth, float bubbleWidth, bool caught)
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var bubble = run.StillBubble(Spot, bubbleWidth);
        var fish = run.StillFish(Spot, fishWidth);
        run.Step(2);
        Assert.Equal(caught, fish.isCaptured);
        Assert.Equal(caught ? 1 : 0, bubble.capturedFish.Count);
        Assert.Equal(caught ? 100 : 0, run.Game.score);
    }

    [Fact]
    public void A_fish_exactly_as_wide_as_the_bubble_is_not_caught()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var bubble = run.StillBubble(Spot, 2f);
        // the bubble's own picture at the bubble's own scale: the same width to the last bit
        var art = bubble.bubbleObject!.GetComponent<Tidepool.Engine.Rendering.SpriteRenderer>()!.sprite!;
        var fish = run.StillFish(Spot, 1f, sprite: art);
        // Picture and scale are both taken from the bubble, so the two widths come out identical.
        // A width merely typed in could differ by rounding and tip the strict comparison.
        fish.size = bubble.transform.localScale.X;
        run.Step(2);
        Assert.Equal(AquariumFish.BubbleWidth(bubble.r2d!), fish.ArtWidth());
        Assert.False(fish.isCaptured);
    }

    [Fact]
    public void Three_fish_in_one_bubble_score_one_two_and_three_times_with_rising_hit_sounds_and_badges()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var bubble = run.StillBubble(Spot, 4.5f);
        var badges = new List<int>();
        // Fish arrive one at a time, which fixes the order of the catches. The badges are
        // destroyed after each round so that none is counted twice.
        for (int i = 0; i < 3; i++)
        {
            run.StillFish(Spot, 1.5f, i == 1 ? "f_2001_3" : "f_1001_1");
            run.Step();
            badges.AddRange(run.Scene.FindObjectsOfType<ShowHits>().Select(h => h.number));
            foreach (var h in run.Scene.FindObjectsOfType<ShowHits>()) run.Scene.Destroy(h.gameObject);
            run.Step();
        }
        Assert.Equal(3, bubble.capturedFish.Count);
        // The nth fish in a bubble pays n times 100, whatever its kind.
        Assert.Equal(100 + 200 + 300, run.Game.score);
        Assert.Equal([1, 1, 1], new[] { run.Played("1hit"), run.Played("2hit"), run.Played("3hit") });
        // Three catches leave just two badges, numbered 1 and 2, so a badge number is not the hit
        // count.
        Assert.Equal([1, 2], badges);
        Assert.Equal(2, run.Game.levelCapturedFish["f_1001_1"]);
        Assert.Equal(1, run.Game.levelCapturedFish["f_2001_3"]);
    }

    [Fact]
    public void Caught_fish_ride_their_bubble_and_go_when_it_leaves_the_top()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var bubble = run.StillBubble(Spot, 4.5f);
        var fish = run.StillFish(Spot, 1.5f);
        run.Step();
        bubble.ReleaseBubble(Spot.X);
        run.StepSeconds(1f);
        Assert.Equal(bubble.transform.position.X, fish.transform.position.X, 3);
        Assert.Equal(bubble.transform.position.Y, fish.transform.position.Y, 3);
        // After about five seconds in all the bubble has left at the top. It takes its fish along
        // without the crack sound, and the points already earned stay.
        run.StepSeconds(4f);
        Assert.True(bubble.IsDestroyed);
        Assert.True(fish.IsDestroyed);
        Assert.Equal(0, run.Played("BubbleCrack"));
        Assert.Equal(100, run.Game.score);
    }
}
