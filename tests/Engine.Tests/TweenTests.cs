/*
 * Drives a scene's tweens with fixed steps of 1/60 s and checks where they leave their targets. A
 * test starts tweens through scene.Tweens, advances time with Run and only then reads the
 * transform, label or callback values. Durations are therefore simulated time and do not depend on
 * the wall clock.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

public class TweenTests
{
    /// <summary>
    /// The extra step makes up for the cast rounding down and carries the run past the nominal
    /// time: 0.5 s gives 31 steps, about 0.517 s.
    /// </summary>
    static void Run(Scene s, float seconds) { for (int i = 0; i < (int)(seconds * 60) + 1; i++) s.Step(1 / 60f); }

    [Fact]
    public void Tweens_end_exactly_on_their_values_and_punches_return_to_rest()
    {
        var scene = new Scene();
        var o = scene.CreateObject("o");
        bool done = false;
        scene.Tweens.Move(o.transform, new Vector3(3, 4, 0), 0.5f).OnComplete(() => done = true);
        scene.Tweens.PunchScale(o.transform, new Vector3(0.3f, 0.3f, 0), 0.4f);
        scene.Tweens.PunchRotation(o.transform, new Vector3(0, 0, 20), 0.4f);
        Vector3 got = default;
        scene.Tweens.To(o, Vector3.Zero, new Vector3(1, 2, 3), 0.3f, v => got = v);
        Run(scene, 0.6f);
        Assert.True(done);
        Assert.Equal(new Vector3(3, 4, 0), o.transform.position);
        Assert.Equal(Vector3.One, o.transform.localScale);
        Assert.Equal(0f, o.transform.localRotationZ, 4);
        Assert.Equal(new Vector3(1, 2, 3), got);
        // Finished tweens have to leave the list without being killed.
        Assert.Equal(0, scene.Tweens.Count);
    }

    [Fact]
    public void Scaled_tweens_freeze_with_the_clock_unscaled_ones_do_not()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        scene.Time.timeScale = 0;
        scene.Tweens.Scale(a.transform, 2f, 0.2f);
        scene.Tweens.Scale(b.transform, 2f, 0.2f).SetUnscaled();
        Run(scene, 0.5f);
        Assert.Equal(Vector3.One, a.transform.localScale);
        Assert.Equal(new Vector3(2, 2, 2), b.transform.localScale);
    }

    [Fact]
    public void Killing_an_objects_tweens_leaves_it_where_it_is_and_text_colour_tweens()
    {
        var scene = new Scene();
        var o = scene.CreateObject("o", isUi: true);
        var label = o.AddComponent<TextLabel>();
        scene.Tweens.Move(o.transform, new Vector3(10, 0, 0), 1f).SetEase(Tidepool.Engine.Tweens.Ease.Linear);
        scene.Tweens.TextColor(label, Color.Black, 0.2f);
        Run(scene, 0.3f);
        scene.Tweens.KillAllOf(o);
        var at = o.transform.position;
        Run(scene, 1f);
        Assert.Equal(at, o.transform.position);
        // The linear move has run 19 steps, about 0.317 of its 1 s, when it is killed, so X stands
        // near 3.2; the 0.2 s colour tween has ended by then.
        Assert.InRange(at.X, 2f, 4f);
        Assert.Equal(Color.Black, label.color);
    }
}
