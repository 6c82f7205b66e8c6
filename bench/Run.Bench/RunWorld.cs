using Tidepool.App.Running;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Tests;

namespace Tidepool.Bench.Run;

/// <summary>
/// A running game scene (core and run sections, headless 1920×1080) whose sea is held at a fixed number of
/// swimming fish and rising bubbles by the same <see cref="SeaCrowd"/> the window benchmark uses; the refill
/// happens between frames, outside the timed step.
/// </summary>
public sealed class RunWorld
{
    public const float Frame = 1f / 60f;
    public Scene Scene { get; } = new();
    public long CoreMs, RunMs;
    readonly SeaCrowd _crowd;

    public int Captures => GameManager.instance!.levelCapturedFish.Values.Sum();

    public RunWorld(bool fishColliders = true, bool effects = true)
    {
        GameStatics.Reset(); // the singletons of an earlier world would make this world's copies stand down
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
        GameManager.instance!.GetFishStart();
        _crowd = new SeaCrowd(Scene, fishColliders: fishColliders);
        Scene.Step(Frame);
    }

    /// <summary>Tops the sea up to <paramref name="fish"/> fish and <paramref name="bubbles"/> released bubbles.</summary>
    public void Refill(int fish, int bubbles) => _crowd.Refill(fish, bubbles);
}
