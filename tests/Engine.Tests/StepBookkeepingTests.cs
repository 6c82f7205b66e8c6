/*
 * Steps small scenes frame by frame and reads what the callbacks left behind. The trigger tests
 * place overlapping circles through Body and compare the Probe logs after a step, first as
 * colliders are switched on and off, then with callbacks that throw or add components. The last
 * test starts timed calls, tweens and coroutines on their owners, lets some finish, starts new
 * ones on the same owner and checks that cancelling them or destroying the owner still stops them.
 */
using System.Collections;
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Tests;

/// <summary>What the frame step keeps between frames: layers left out of the sweep, trigger callbacks, owner lists.</summary>
public class StepBookkeepingTests
{
    const float Dt = 0.05f;

    /// <summary>
    /// Every body is a circle of radius 1, so two of them touch when their centres are less than 2
    /// apart.
    /// </summary>
    static (SceneObject o, Probe p) Body(Scene scene, string name, int layer, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.layer = layer;
        o.transform.position = at;
        o.AddComponent<CircleCollider2D>().radius = 1f;
        return (o, o.AddComponent<Probe>());
    }

    [Fact]
    public void A_layer_left_out_while_nothing_can_meet_it_enters_and_exits_as_its_partners_come_and_go()
    {
        var scene = new Scene();
        scene.Physics.IgnoreLayerCollision(8, 8);
        var (_, fish) = Body(scene, "fish", 8, Vector3.Zero);
        Body(scene, "other fish", 8, new Vector3(0.5f, 0, 0));
        var (bubble, _) = Body(scene, "bubble", 9, new Vector3(0.8f, 0, 0));
        var bubbleCollider = bubble.GetComponent<Collider2D>()!;
        // Off before the first step, so layer 9 has no collider switched on, and layer 8 is barred
        // from meeting itself: the fish have no partner although they overlap.
        bubbleCollider.enabled = false;
        // a self-meeting layer with one collider has nothing to meet either, until a second one arrives
        var (_, lone) = Body(scene, "lone", 3, new Vector3(40, 0, 0));

        scene.Step(Dt);
        Assert.DoesNotContain(fish.log, l => l.StartsWith("Enter") || l.StartsWith("Exit"));
        Assert.DoesNotContain(lone.log, l => l.StartsWith("Enter"));

        bubbleCollider.enabled = true;
        Body(scene, "second", 3, new Vector3(40.5f, 0, 0));
        scene.Step(Dt);
        Assert.Equal(["Enter:bubble"], fish.log.Where(l => l.Contains(':')));
        Assert.Equal(["Enter:second"], lone.log.Where(l => l.Contains(':')));

        // the bubble switched off empties its layer: the pair still ends, on both sides
        bubbleCollider.enabled = false;
        scene.Step(Dt);
        Assert.Equal(["Enter:bubble", "Exit:bubble"], fish.log.Where(l => l.Contains(':')));
        // The bubble hears of the end although its own collider is the one switched off.
        Assert.Contains("Exit:fish", bubble.GetComponent<Probe>()!.log);

        // A second Enter can come only if the Exit really cleared the pair.
        bubbleCollider.enabled = true;
        scene.Step(Dt);
        Assert.Equal(["Enter:bubble", "Exit:bubble", "Enter:bubble"], fish.log.Where(l => l.Contains(':')));
    }

    sealed class Thrower : Component
    {
        protected override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }

    sealed class Adder : Component
    {
        /// <summary>
        /// Set at the first call only, so a later Enter would not add another Probe.
        /// </summary>
        public Probe? added;
        protected override void OnTriggerEnter2D(Collider2D other) => added ??= gameObject.AddComponent<Probe>();
    }

    [Fact]
    public void Trigger_callbacks_go_to_the_components_there_when_they_began_and_one_that_fails_stops_no_other()
    {
        var scene = new Scene();
        var (a, _) = Body(scene, "a", 1, Vector3.Zero);
        a.AddComponent<Thrower>();
        var adder = a.AddComponent<Adder>();
        // Comes after the Thrower and the Adder in the order of adding, so its Enter shows that
        // the callbacks went on past the exception.
        var last = a.AddComponent<Probe>();
        var (_, other) = Body(scene, "b", 2, new Vector3(0.5f, 0, 0));

        scene.Step(Dt);
        Assert.Equal(1, scene.Log.ErrorCount);
        Assert.Contains(scene.Log.Recent, l => l.Contains("Thrower on 'a'") && l.Contains("boom"));
        Assert.Contains("Enter:b", last.log);
        Assert.Contains("Enter:a", other.log);
        // added by a callback of this pair: not called for it
        Assert.NotNull(adder.added);
        Assert.DoesNotContain(adder.added!.log, l => l.StartsWith("Enter"));
    }

    [Fact]
    public void Finished_calls_tweens_and_routines_leave_their_owner_and_what_the_owner_starts_next_is_still_cancelled_with_it()
    {
        var scene = new Scene();
        var p = scene.CreateObject("p").AddComponent<Probe>();
        var q = scene.CreateObject("q").AddComponent<Probe>();
        scene.Step(Dt);
        int fired = 0, repeats = 0, resumed = 0;
        p.Invoke("once", () => fired++, 0.1f);
        q.InvokeRepeating("tick", () => repeats++, 0.1f, 0.1f);
        var tween = scene.Tweens.MoveLocal(p.transform, new Vector3(1, 0, 0), 0.1f);
        IEnumerator Short() { yield return null; }
        p.StartCoroutine(Short());
        // Six steps make 0.3 s, past the 0.1 s of the call and the tween, and the routine ends
        // when it is resumed after its one yield.
        for (int i = 0; i < 6; i++) scene.Step(Dt);

        Assert.Equal(1, fired);
        Assert.False(p.IsInvoking("once"));
        Assert.True(tween.IsDone);
        Assert.Equal(new Vector3(1, 0, 0), p.transform.localPosition);
        Assert.Equal(1, scene.Scheduler.PendingCount); // q's repeating call, kept while p's went
        Assert.Equal(0, scene.Routines.Count);

        // the same names and targets again, then cancelled or destroyed with their owner
        p.Invoke("once", () => fired++, 0.1f);
        p.CancelInvoke("once");
        IEnumerator Long() { while (true) { resumed++; yield return null; } }
        p.StartCoroutine(Long());
        p.StopAllCoroutines();
        var second = scene.Tweens.MoveLocal(p.transform, new Vector3(5, 0, 0), 1f);
        scene.Step(Dt);
        // Destroy only queues the object; the next step removes it, so the resting position is
        // read after that step.
        scene.Destroy(p.gameObject);
        scene.Step(Dt);
        var stoppedAt = p.transform.localPosition;
        for (int i = 0; i < 6; i++) scene.Step(Dt);

        Assert.Equal(1, fired);
        Assert.Equal(1, resumed); // only the run to its first yield
        // Done although it had at most two steps of its 1 s: a tween ended with its owner counts
        // as done too.
        Assert.True(second.IsDone);
        Assert.Equal(stoppedAt, p.transform.localPosition);
        Assert.InRange(repeats, 5, 7); // every 0.1 s of the 0.7 s since the first at 0.1 s
        Assert.Equal(0, scene.Tweens.Count);
    }
}
