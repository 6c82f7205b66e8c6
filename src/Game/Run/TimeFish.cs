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
        if (!other.gameObject.CompareTag("Bubble") || isCaptured) return;
        var bubble = other.GetComponentInParent<Bubble>();
        if (bubble == null || bubble.IsOver || !FunctionalCatch.Catches(this, other)) return;

        var t = RemoteConfigManager.instance!;
        GameManager.instance?.AddTime(isSub ? t.TimeFishSubValue : t.TimeFishAddValue);
        bubble.StrongerJiggle();
        FunctionalCatch.Pulse(this, nameof(RestoreScale));
        followedBubble = other.transform;
        OnCaptured();
        AudioManager.PlaySound(isSub ? "PunishTool" : "AddTime");
    }

    public void RestoreScale() => Scene.Tweens.Scale(transform, transform.localScale * 0.8333333f, 0.15f);
}
