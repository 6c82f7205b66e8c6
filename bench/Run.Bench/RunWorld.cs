using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Services;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Tests;

namespace Tidepool.Bench.Run;

/// <summary>
/// A running game scene (core and run sections, headless 1920×1080) holding a fixed number of swimming fish and
/// rising bubbles: fish that leave the sea (or go with their bubble) and bubbles that float off are replaced between frames, outside the timed step.
/// </summary>
public sealed class RunWorld
{
    public const float Frame = 1f / 60f;
    public Scene Scene { get; } = new();
    public long CoreMs, RunMs;
    readonly Fish[] _templates;
    readonly Bubble _bubble;
    readonly Random _rng = new(7);
    readonly bool _fishColliders;

    public int Fish => Scene.FindObjectsOfType<Fish>().Count;
    public int Bubbles => Scene.FindObjectsOfType<Bubble>().Count;
    public int Captures => GameManager.instance!.levelCapturedFish.Values.Sum();

    /// <summary>The game's singletons of an earlier world, which would make this world's copies stand down.</summary>
    public static void ResetStatics() => GameStatics.Reset();

    public RunWorld(bool fishColliders = true, bool effects = true)
    {
        _fishColliders = fishColliders;
        ResetStatics();
        Scene.Random = new RandomSource(11);
        var ctx = new GameSceneContext { Scene = Scene, Settings = new GameSettings { AdsGameId = "1234567" } };
        var sw = System.Diagnostics.Stopwatch.StartNew();
        RunArt.RegisterLibrary(Scene);
        CoreSection.Build(ctx);
        CoreMs = sw.ElapsedMilliseconds;
        sw.Restart();
        RunSection.Build(ctx);
        RunMs = sw.ElapsedMilliseconds;
        for (int i = 0; i < 3; i++) Scene.Step(Frame);
        if (!effects)
            foreach (var e in new[] { RunEffects.Hits, RunEffects.AddedScore, RunEffects.SoapBubbleBlast }) Scene.Resources.Register(e, "none");
        var gm = GameManager.instance!;
        gm.GetFishStart();
        gm.fishGenerator!.StopAll();
        foreach (var f in Scene.FindObjectsOfType<Fish>()) Scene.Destroy(f.gameObject);
        Scene.Step(Frame);
        _templates = gm.levelDataManager!.levelDatas[0].levelNormalFishs.Select(r => r.fish!).ToArray();
        _bubble = BubbleFishControl.instance!.bubble!;
    }

    /// <summary>Tops the sea up to <paramref name="fish"/> fish and <paramref name="bubbles"/> released bubbles.</summary>
    public void Refill(int fish, int bubbles)
    {
        GameManager.instance!.oddTime = 60f;
        var live = Scene.FindObjectsOfType<Fish>();
        // caught fish ride their bubble until it leaves the top: they count toward the sea's fish
        for (int i = live.Count; i < fish; i++)
        {
            var t = _templates[_rng.Next(_templates.Length)];
            var o = Scene.Instantiate(t.gameObject, new Vector3(Range(-30f, 30f), Range(-9f, 12f), 0));
            if (_rng.Next(2) == 0) o.transform.localEulerAngles = new Vector3(0, 180, 0);
            if (!_fishColliders && o.GetComponent<Collider2D>() is { } c) c.enabled = false;
        }
        for (int i = BubbleFishControl.bubbles.Count; i < bubbles; i++)
        {
            var o = Scene.Instantiate(_bubble.gameObject, new Vector3(Range(-24f, 24f), Range(-10f, 14f), 0));
            var b = o.GetComponent<Bubble>()!;
            float s = Range(0.6f, 1.2f);
            o.transform.localScale = new Vector3(s, s, s);
            b.floatSinStrength *= s;
            b.ReleaseBubble(o.transform.position.X);
            BubbleFishControl.bubbles.Add(b);
            BubbleFishControl.bubbleTransforms.Add(b.transform);
            b.OnBubbleDestory += BubbleFishControl.instance!.RemoveBubbleFromList;
        }
    }

    float Range(float a, float b) => a + (float)_rng.NextDouble() * (b - a);
}
