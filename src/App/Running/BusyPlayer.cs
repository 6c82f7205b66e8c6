using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.App.Running;

/// <summary>
/// Plays a run the way a busy player does, one frame at a time: blows a bubble under the nearest free fish,
/// follows it for a moment, lets go, and starts the next. The air is topped up as an air fish would and the
/// clock is held, so a benchmark's frames stay in a busy run however long it times.
/// </summary>
public sealed class BusyPlayer
{
    const int HoldFrames = 48, CycleFrames = 72;
    readonly Random _rng = new(3);
    int _frame;
    Vector2 _at;

    public void BeforeFrame(Scene scene)
    {
        var gm = GameManager.instance;
        if (gm is not { isRunning: true }) return;
        gm.oddTime = Math.Max(gm.oddTime, 30f);
        if (BubbleFishControl.instance?.bubbleFish is { } air) air.air = RemoteConfigManager.instance?.BubbleMaxAir ?? air.air;
        int phase = _frame++ % CycleFrames;
        float y = scene.Screen.height * 0.2f;
        if (phase == 0)
        {
            _at = new Vector2(Target(scene) ?? scene.Screen.width * (0.3f + 0.4f * _rng.NextSingle()), y);
            scene.Input.PointerDown(_at);
        }
        else if (phase < HoldFrames)
        {
            if (Target(scene) is { } x) { _at = _at with { X = x }; scene.Input.PointerMove(_at); }
        }
        else if (phase == HoldFrames) scene.Input.PointerUp(_at);
    }

    /// <summary>Screen x of the free fish nearest the player's fish, or null when none is in view.</summary>
    static float? Target(Scene scene)
    {
        if (DataUtility.instance is not { } du || BubbleFishControl.instance is not { } player) return null;
        float px = player.transform.position.X, best = float.MaxValue;
        float? x = null;
        foreach (var f in scene.FindObjectsOfType<AquariumFish>())
        {
            if (f.isCaptured) continue;
            var s = du.PositionToScreenPosition(f.transform.position);
            if (s.X < 0 || s.X > scene.Screen.width) continue;
            float d = MathF.Abs(f.transform.position.X - px);
            if (d < best) { best = d; x = s.X; }
        }
        return x;
    }
}
