/*
 * Checks the two ways a fish's swimming is animated. A sea fish has no animator and moves its
 * parts from its own swimTime, while a tank fish plays a FishSwimClip through an Animator. Both
 * tests get their fish from Spawn, which sets the habitat and runs one frame, then step on and
 * compare clock and part angles with the expected values.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class SwimLoopTests
{
    /// <summary>
    /// The copy is off while its habitat is set, so the activation that follows sees the final
    /// values. The frame run here has already moved its clock once.
    /// </summary>
    static AquariumFish Spawn(RunPlayScene run, SceneObject template, bool inTank)
    {
        var o = run.Scene.Instantiate(template, new Vector3(0, 3, 0));
        o.SetActive(false);
        var fish = o.GetComponent<AquariumFish>()!;
        fish.inTank = inTank;
        if (inTank) fish.inhabitation = "Tank";
        o.SetActive(true);
        run.Step();
        return fish;
    }

    static SceneObject SeaTemplate(RunPlayScene run) => run.Game.levelDataManager!.levelDatas[0].levelNormalFishs[0].fish!.gameObject;

    [Fact]
    public void A_sea_fish_plays_its_swim_loop_once_a_frame_on_its_own_clock_and_blinks()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var fish = Spawn(run, SeaTemplate(run), inTank: false);
        Assert.Empty(fish.GetComponentsInChildren<Animator>(true));
        var clip = fish.swimClip!;
        Assert.Equal(2f, fish.swimSpeed);
        Assert.InRange(fish.swimTime, 0f, 10.1f);
        // the copy's own parts, not the template's
        Assert.Same(fish.gameObject, clip.tail!.gameObject.transform.parent!.parent!.gameObject);

        var lid = clip.lid!;
        bool shut = false, open = false;
        // 240 frames are four seconds, or eight units of swim time at speed 2.
        for (int i = 0; i < 240; i++)
        {
            float before = fish.swimTime;
            run.Step();
            // Exact equality catches a loop that is advanced twice in a frame or not at all.
            Assert.Equal(before + RunPlayScene.Frame * fish.swimSpeed, fish.swimTime);
            float t = fish.swimTime + clip.phase;
            Assert.Equal(MathF.Sin(t * clip.frequency) * clip.tailDegrees, clip.tail.localRotationZ);
            Assert.Equal(MathF.Sin(t * clip.frequency * 0.8f + 1.3f) * clip.finDegrees, clip.fin!.localRotationZ);
            Assert.Equal(1f + MathF.Sin(t * clip.frequency * 0.5f) * 0.02f, clip.body!.localScale.Y);
            // The lid is shut for the first 0.1 of each blink period, about three frames at speed
            // 2.
            Assert.Equal(t % clip.blinkEvery < 0.1f, lid.enabled);
            shut |= lid.enabled;
            open |= !lid.enabled;
        }
        Assert.True(shut && open, "four seconds of swimming hold a blink");

        // freed by a puffer: the loop speeds up with the fish
        fish.Escape();
        float from = fish.swimTime;
        run.Step();
        // The speed is read after the step, so the new rate must already apply to the first frame
        // after the escape.
        Assert.Equal(fish.speed + 1, fish.swimSpeed);
        Assert.Equal(from + RunPlayScene.Frame * fish.swimSpeed, fish.swimTime);

    }

    [Fact]
    public void A_tank_fish_keeps_its_animator_which_its_view_can_switch_off()
    {
        var run = new RunPlayScene();
        // Takes the id of a level fish but loads it from the library, which gives the template
        // with the animator.
        var id = run.Game.levelDataManager!.levelDatas[0].levelNormalFishs[0].fish!.fishID;
        var fish = Spawn(run, run.Scene.Resources.Load<SceneObject>("Fish/" + id)!, inTank: true);
        Assert.Null(fish.swimClip);
        var animator = Assert.Single(fish.animators);
        var clip = Assert.IsType<FishSwimClip>(Assert.Single(animator.clips));
        Assert.True(animator.enabled);
        Assert.Equal(2f, animator.speed);
        float before = animator.time;
        run.Step();
        Assert.Equal(before + RunPlayScene.Frame * animator.speed, animator.time);

        // With the animator off, the tail must hold its angle through five frames, so nothing else
        // may be moving it.
        animator.enabled = false;
        var tail = clip.tail!.localRotationZ;
        run.Step(5);
        Assert.Equal(tail, clip.tail.localRotationZ);
    }
}
