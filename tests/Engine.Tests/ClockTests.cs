/*
 * Drives delayed calls, repeating calls and coroutines by stepping a scene by hand, so no test
 * waits for real time. Make supplies a scene with one started Probe, and Run advances it in small
 * frames. Setting timeScale to 0 separates waits on the game clock from those that follow the
 * unscaled step time.
 */
using System.Collections;
using Tidepool.Engine.Core;
using Tidepool.Engine.Routines;

namespace Tidepool.Tests;

public class ClockTests
{
    static (Scene scene, Probe probe) Make()
    {
        var scene = new Scene();
        var p = scene.CreateObject("p").AddComponent<Probe>();
        // Gets the first frame over with, so Start and the first Update are already in the log
        // before a test schedules anything.
        scene.Step(0.01f);
        return (scene, p);
    }

    static void Run(Scene s, float seconds, float dt = 0.05f)
    {
        // The small tolerance stops rounding in the summed floats from adding a frame: 0.9 s at
        // 0.05 s should be 18 steps.
        for (float t = 0; t < seconds - 1e-4f; t += dt) s.Step(dt);
    }

    [Fact]
    public void Delayed_calls_fire_on_the_game_clock_and_freeze_with_it()
    {
        var (scene, p) = Make();
        p.Invoke(nameof(Probe.Ping), 1f);
        Run(scene, 0.9f);
        Assert.DoesNotContain("Ping", p.log);
        scene.Time.timeScale = 0;
        // Five frozen seconds must add nothing to the 0.9 s already waited; the 0.2 s after the
        // thaw then carries the call past 1 s.
        Run(scene, 5f);
        Assert.DoesNotContain("Ping", p.log);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        scene.Time.timeScale = 1;
        Run(scene, 0.2f);
        Assert.Single(p.log, "Ping");
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled_by_name()
    {
        var (scene, p) = Make();
        int n = 0;
        p.InvokeRepeating("count", () => n++, 0.5f, 1f);
        Run(scene, 3.6f);
        Assert.Equal(4, n); // 0.5, 1.5, 2.5, 3.5
        p.CancelInvoke("count");
        Run(scene, 3f);
        Assert.Equal(4, n);
    }

    [Fact]
    public void Routines_honour_every_kind_of_wait()
    {
        var (scene, p) = Make();
        var steps = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("next frame");
            yield return new WaitForSeconds(1f);
            steps.Add("scaled");
            yield return new WaitForSecondsRealtime(1f);
            steps.Add("real");
            yield return new WaitUntil(() => flag);
            steps.Add("until");
        }
        p.StartCoroutine(Body());
        // StartCoroutine runs the body up to its first yield at once, before any step.
        Assert.Equal(new[] { "begin" }, steps);
        scene.Step(0.05f);
        Assert.Equal("next frame", steps[^1]);

        scene.Time.timeScale = 0;
        Run(scene, 2f);
        Assert.Equal("next frame", steps[^1]); // scaled wait frozen
        scene.Time.timeScale = 1;
        // Slightly over 1 s so that rounding cannot leave the wait unfinished, yet too short for
        // the following real-time second to end as well.
        Run(scene, 1.05f);
        Assert.Equal("scaled", steps[^1]);

        scene.Time.timeScale = 0;
        Run(scene, 1.1f);
        Assert.Equal("real", steps[^1]); // real-time wait runs while frozen
        // The condition is still false, so a further second of frames must not release the
        // routine.
        Run(scene, 1f);
        Assert.Equal("real", steps[^1]);
        flag = true;
        scene.Step(0.05f);
        Assert.Equal("until", steps[^1]);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_calls()
    {
        var (scene, p) = Make();
        int n = 0;
        IEnumerator Body() { while (true) { n++; yield return null; } }
        p.StartCoroutine(Body());
        // Adds 100 so that a surviving call breaks the limit below by itself. A surviving routine
        // would do so too, with about 20 frames in the second that follows.
        p.Invoke("late", () => n += 100, 0.5f);
        scene.Destroy(p.gameObject);
        Run(scene, 1f);
        Assert.True(n < 5);
    }
}
