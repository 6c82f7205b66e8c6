using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Run;

/// <summary>A functional fish that refills the player's air when a bubble catches it; the air flies to the gauge.</summary>
public sealed class AirFish : Fish
{
    /// <summary>The burst of air copied when the fish is caught.</summary>
    public SceneObject? bubbleBlast;

    public override void SetSpeed()
    {
        var t = RemoteConfigManager.instance!;
        speed = t.AirFishBaseSpeed + Scene.Random.Range(-t.AirFishSpeedVarity, t.AirFishSpeedVarity);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Scene.Log.Log("Air Fish Triggered");
        if (FunctionalCatch.CatchingBubble(this, other) is not { } bubble) return;

        GameManager.instance?.AddAir(RemoteConfigManager.instance!.AirFishAddValue);
        FunctionalCatch.TakeAlong(this, bubble, other);
        if (bubbleBlast != null)
        {
            var blast = Instantiate(bubbleBlast, transform.position);
            Scene.Tweens.Move(blast.transform, AirGaugeInSea(), 1.5f);
            Destroy(blast, 1.6f);
        }
        AudioManager.PlaySound("AddAir");
    }

    /// <summary>The air gauge's place on screen, carried into the sea, then 5 units to the right.</summary>
    static Vector3 AirGaugeInSea()
    {
        var du = DataUtility.instance;
        var gauge = UIManager.instance?.airIndicator;
        if (du == null || gauge == null) return Vector3.Zero;
        var screen = du.UI_PositionToScreenPosition(gauge.transform.position);
        var world = du.ScreenToPosition(new Vector3(screen, 0));
        return new Vector3(world.X + 5f, world.Y, 0);
    }
}
