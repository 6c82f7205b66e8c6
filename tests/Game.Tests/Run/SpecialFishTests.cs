/*
 * Places special fish and bubbles on one spot and steps a frame or two, so that contact alone
 * decides the outcome. Base speeds are set to zero before placing wherever a fish has to stay put.
 * Effects are read from the run's clock, air, score and sound record. The puffer test is the
 * exception: its fish swims into the bubbles, so it loops until each one bursts.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class SpecialFishTests
{
    static readonly Vector3 Spot = new(0, 3, 0);

    /// <summary>
    /// Copies a generator template into the scene. The template must carry a T, because the result
    /// is used without a null check.
    /// </summary>
    static T Place<T>(RunPlayScene run, Fish? template, Vector3 at) where T : Fish
    {
        var o = run.Scene.Instantiate(template!.gameObject, at);
        var f = o.GetComponent<T>()!;
        f.isRunStraight = true;
        return f;
    }

    static float OwnImageWidth(Fish f) => f.GetComponent<SpriteRenderer>()!.sprite!.Size.X;

    /// <summary>
    /// The limit is 1.05 times the picture's width, and the two ratios lie just either side of it.
    /// </summary>
    [Theory]
    [InlineData(1.06f, true)]
    [InlineData(1.04f, false)]
    public void An_air_fish_is_caught_only_by_a_bubble_five_percent_wider_than_its_picture(float ratio, bool caught)
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.AirFishBaseSpeed = 0;
        float w = OwnImageWidth(run.Generator.airFish!);
        var bubble = run.StillBubble(Spot, w * ratio);
        var air = Place<AirFish>(run, run.Generator.airFish, Spot);
        run.Step(2);
        Assert.Equal(caught, air.isCaptured);
        // Even a caught air fish is neither listed among the bubble's fish nor scored.
        Assert.Empty(bubble.capturedFish);
        Assert.Equal(0, run.Game.score);
    }

    /// <summary>
    /// The fish adds 4: from 2 the air reaches 6, while from 10 it would reach 14 and is cut to 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(2f, 6f)]
    public void An_air_fish_refills_air_up_to_the_cap(float before, float after)
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.AirFishBaseSpeed = 0;
        // Air must not restore itself during the two frames, or the exact results would drift.
        run.Tuning.BubbleAirRestoreSpeed = 0;
        run.Player.bubbleFish!.air = before;
        run.StillBubble(Spot, 4.5f);
        var air = Place<AirFish>(run, run.Generator.airFish, Spot);
        run.Step(2);
        Assert.True(air.isCaptured);
        Assert.Equal(after, run.Player.bubbleFish.air, 3);
        Assert.Equal(1, run.Played("AddAir"));
    }

    [Fact]
    public void A_minus_time_fish_caught_with_four_seconds_left_ends_the_run_on_the_next_frame()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.TimeFishBaseSpeed = 0;
        run.Game.oddTime = 4f;
        run.StillBubble(Spot, 4.5f);
        Place<TimeFish>(run, run.Generator.subTimeFish, Spot);
        run.Step();
        // 4 - 10 leaves about -6. The catch does not end the run itself; the next frame sees the
        // negative clock, sets it to 0 and shows the game-over page.
        Assert.True(run.Game.oddTime < 0);
        Assert.Equal(1, run.Played("PunishTool"));
        run.Step();
        Assert.Equal(0f, run.Game.oddTime);
        Assert.Equal(0f, run.Scene.Time.timeScale);
        Assert.True(run.Ui.gameOverPage.activeSelf);
        Assert.Equal(0f, run.Ui.oddTimeIndicator.fillAmount);
        // The playing page is hidden by now, so the search has to include inactive objects.
        Assert.Equal("-10", run.Ui.playingPage.GetComponentsInChildren<ShowAddedScore>(true).Single().label!.text);
    }

    [Fact]
    public void A_plus_time_fish_adds_time_up_to_the_start_time()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.TimeFishBaseSpeed = 0;
        run.Game.oddTime = 55f;
        run.StillBubble(Spot, 4.5f);
        Place<TimeFish>(run, run.Generator.addTimeFish, Spot);
        run.Step();
        // Compared to one decimal, because the clock also runs during the frame of the catch.
        Assert.Equal(60f, run.Game.oddTime, 1);
        Assert.Equal(1, run.Played("AddTime"));
    }

    [Fact]
    public void A_puffer_bursts_a_bubble_frees_its_fish_and_turns_angry_at_twice_its_speed_once()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Tuning.AirFishBaseSpeed = 0;
        var bubble = run.StillBubble(Spot, 4.5f);
        var a = run.StillFish(Spot, 1.2f);
        var b = run.StillFish(Spot, 1.2f, "f_3002_4");
        var air = Place<AirFish>(run, run.Generator.airFish, Spot);
        run.Step(2);
        Assert.Equal(2, bubble.capturedFish.Count);
        Assert.True(air.isCaptured);
        // Taken after both fish are caught, to show later that the burst neither adds nor removes
        // points.
        int score = run.Game.score;

        var puffer = Place<PufferFish>(run, run.Generator.pufferFish, Spot + new Vector3(6f, 0, 0));
        float calm = 0;
        // The calm speed is read after the puffer's first frame, before it has crossed the gap.
        // The loop stops in the frame of the burst, and 120 frames limit the wait to two seconds.
        for (int i = 0; i < 120 && !bubble.IsDestroyed; i++) { run.Step(); if (calm == 0) calm = puffer.speed; }
        Assert.True(bubble.IsDestroyed);
        Assert.Equal(1, run.Played("BubbleCrack"));
        Assert.Same(puffer.attackState, puffer.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(calm * 2, puffer.speed, 3);
        // The freed fish live on, but with the collider off and at half opacity, so contact cannot
        // catch them again.
        foreach (var f in new[] { a, b })
        {
            Assert.False(f.isCaptured);
            Assert.False(f.IsDestroyed);
            Assert.False(f.GetComponent<Tidepool.Engine.Physics.Collider2D>()!.enabled);
            Assert.Equal(0.5f, f.sprites[0].color.A);
        }
        run.Step();
        Assert.True(air.IsDestroyed, "the air fish goes with its bubble");
        Assert.Equal(score, run.Game.score);

        // a second burst keeps the angry speed, not four times the calm one
        var second = run.StillBubble(puffer.transform.position + new Vector3(-3f, 0, 0), 4.5f);
        // The second bubble lies 3 units further left, on the puffer's way, so one second is
        // enough to reach it.
        for (int i = 0; i < 60 && !second.IsDestroyed; i++) run.Step();
        Assert.True(second.IsDestroyed);
        Assert.Equal(calm * 2, puffer.speed, 3);
    }
}
