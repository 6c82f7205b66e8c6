using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class SwimLoopTests
{
    static (AquariumFish fish, Animator animator, FishSwimClip clip) Spawn(RunPlayScene run, bool inTank)
    {
        var template = run.Game.levelDataManager!.levelDatas[0].levelNormalFishs[0].fish!;
        var o = run.Scene.Instantiate(template.gameObject, new Vector3(0, 3, 0));
        o.SetActive(false);
        var fish = o.GetComponent<AquariumFish>()!;
        fish.inTank = inTank;
        if (inTank) fish.inhabitation = "Tank";
        o.SetActive(true);
        run.Step();
        var animator = Assert.Single(fish.animators);
        return (fish, animator, Assert.IsType<FishSwimClip>(Assert.Single(animator.clips)));
    }

    [Fact]
    public void A_sea_fish_plays_its_swim_loop_once_a_frame_on_its_animators_clock_and_blinks()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        var (fish, animator, clip) = Spawn(run, inTank: false);
        Assert.False(animator.enabled);
        Assert.Equal(2f, animator.speed);

        var lid = clip.lid!;
        bool shut = false, open = false;
        for (int i = 0; i < 240; i++)
        {
            float before = animator.time;
            run.Step();
            Assert.Equal(before + RunPlayScene.Frame * animator.speed, animator.time);
            float t = animator.time + clip.phase;
            Assert.Equal(MathF.Sin(t * clip.frequency) * clip.tailDegrees, clip.tail!.localRotationZ);
            Assert.Equal(MathF.Sin(t * clip.frequency * 0.8f + 1.3f) * clip.finDegrees, clip.fin!.localRotationZ);
            Assert.Equal(t % clip.blinkEvery < 0.1f, lid.enabled);
            shut |= lid.enabled;
            open |= !lid.enabled;
        }
        Assert.True(shut && open, "four seconds of swimming hold a blink");

        // freed by a puffer: the loop speeds up with the fish
        fish.Escape();
        float from = animator.time;
        run.Step();
        Assert.Equal(fish.speed + 1, animator.speed);
        Assert.Equal(from + RunPlayScene.Frame * animator.speed, animator.time);
    }

    [Fact]
    public void A_tank_fish_keeps_its_animator_which_its_view_can_switch_off()
    {
        var run = new RunPlayScene();
        var (_, animator, clip) = Spawn(run, inTank: true);
        Assert.True(animator.enabled);
        float before = animator.time;
        run.Step();
        Assert.Equal(before + RunPlayScene.Frame * animator.speed, animator.time);

        animator.enabled = false;
        var tail = clip.tail!.localRotationZ;
        run.Step(5);
        Assert.Equal(tail, clip.tail.localRotationZ);
    }
}
