/*
 * Checks four independent engine pieces with small known numbers: camera conversion, smoothing,
 * seeded random numbers and background scene loading. The first and last go through a fresh scene,
 * and loading only moves on when the test calls Step.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Maths;
using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class CameraAndMathTests
{
    [Fact]
    public void World_and_screen_points_convert_both_ways()
    {
        var scene = new Scene();
        scene.Screen.width = 1600; scene.Screen.height = 900;
        var cam = scene.CreateObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 15;
        cam.transform.position = new Vector3(2, 1, 0);
        var world = new Vector3(-7.5f, 12f, 0);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(world.X, cam.ScreenToWorldPoint(screen).X, 3);
        Assert.Equal(world.Y, cam.ScreenToWorldPoint(screen).Y, 3);
        // The camera's own position lands in the middle of the 1600 by 900 screen.
        Assert.Equal(new Vector3(800, 450, 0), cam.WorldToScreenPoint(new Vector3(2, 1, 0)));
        // The orthographic size is half the view height, so 15 gives 30 units of height and 30 ×
        // 16/9 ≈ 53.3 of width.
        Assert.Equal(30f * 16 / 9, cam.HalfWidth * 2, 3);
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshoot_and_stands_still_when_frozen()
    {
        float x = 0, v = 0, max = 0;
        // 300 frames at 1/60 s make 5 s, far longer than the 0.3 s smoothing time. The maximum
        // records any overshoot on the way.
        for (int i = 0; i < 300; i++) { x = Mathf.SmoothDamp(x, 10, ref v, 0.3f, 1 / 60f); max = Math.Max(max, x); }
        Assert.Equal(10f, x, 2);
        Assert.True(max <= 10.0001f);
        Assert.Equal(3f, Mathf.SmoothDamp(3f, 10f, ref v, 0.3f, 0f));
    }

    [Fact]
    public void Seeded_random_repeats_and_integer_ranges_exclude_the_top()
    {
        var a = new Tidepool.Engine.Services.RandomSource(42);
        var b = new Tidepool.Engine.Services.RandomSource(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
            Assert.InRange(a.Range(0, 3), 0, 2);
            // Draws the integer that a drew above; without it the two sequences would fall out of
            // step and the next float comparison would fail.
            b.Range(0, 3);
        }
    }

    [Fact]
    public void Scene_loading_holds_back_activation_until_allowed()
    {
        var scene = new Scene();
        Scene? activated = null;
        scene.Loader.Activated += s => activated = s;
        IEnumerator<float> Work() { for (int i = 1; i <= 4; i++) yield return i / 4f; }
        scene.Loader.LoadAsync(Work(), () => new Scene("Game"));
        // Four steps' worth of work gets ten frames, so only the missing permission can hold
        // activation back, with progress resting at 0.9.
        for (int i = 0; i < 10; i++) scene.Step(0.016f);
        Assert.Null(activated);
        Assert.Equal(0.9f, scene.Loader.progress, 3);
        scene.Loader.allowSceneActivation = true;
        scene.Step(0.016f);
        Assert.Equal("Game", activated?.Name);
        Assert.True(scene.Loader.isDone);
    }
}
