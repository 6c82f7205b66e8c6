/*
 * Takes its speed from the shared tuning and, on touching a bubble that FunctionalCatch accepts,
 * changes the run's clock, joins that bubble and plays a sound.
 */
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Run;

/// <summary>A functional fish that adds time when caught, or takes it away when it is a minus-time fish.</summary>
public sealed class TimeFish : Fish
{
    public bool isSub;
    public SceneObject? addTimeEffectObject;
    public SceneObject? subTimeEffectObject;

    public override void SetSpeed()
    {
        var t = RemoteConfigManager.instance!;
        speed = t.TimeFishBaseSpeed + Scene.Random.Range(-t.TimeFishSpeedVarity, t.TimeFishSpeedVarity);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Scene.Log.Log("Time Fish Triggered");
        // Any other contact ends here, before the clock or sound is touched.
        if (FunctionalCatch.CatchingBubble(this, other) is not { } bubble) return;

        var t = RemoteConfigManager.instance!;
        // Read at the catch, so the latest tuning applies.
        GameManager.instance?.AddTime(isSub ? t.TimeFishSubValue : t.TimeFishAddValue);
        FunctionalCatch.TakeAlong(this, bubble, other);
        AudioManager.PlaySound(isSub ? "PunishTool" : "AddTime");
    }
}
