/*
 * Each frame reads the fish's horizontal fraction, turns it into a target x for the middle and top
 * layers, and eases both towards it.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Maths;

namespace Tidepool.Run;

/// <summary>Two sea layers that shift with the player's fish for a parallax feel; the far layer stays.</summary>
public sealed class Background : Component
{
    public BubbleFishControl? bubbleFishControl;
    public Transform? farBackground;
    public Transform? midBackground;
    public Transform? topBackground;
    public Vector2 midMoveRange = new(1.5f, -1.5f);
    public Vector2 topMoveRange = new(3f, -3f);
    public float midSmooth = 0.6f;
    public float topSmooth = 0.35f;
    public float midTarget;
    public float topTarget;
    /// <summary>
    /// Speed that SmoothDamp carries from one frame to the next; each layer needs its own or their
    /// easing would disturb each other.
    /// </summary>
    public float midVelocity;
    public float topVelocity;

    protected override void Update()
    {
        var control = bubbleFishControl ?? BubbleFishControl.instance;
        if (control == null) return;
        float f = control.bubbleFishPosHorizontal;
        // With the default range, 0.5 gives 0 and 0.75 gives 1.5 - 3 * 0.75 = -0.75, so the layer
        // slides against the fish.
        midTarget = Mathf.LerpUnclamped(midMoveRange.X, midMoveRange.Y, f);
        topTarget = Mathf.LerpUnclamped(topMoveRange.X, topMoveRange.Y, f);
        Follow(midBackground, midTarget, ref midVelocity, midSmooth);
        Follow(topBackground, topTarget, ref topVelocity, topSmooth);
    }

    void Follow(Transform? layer, float target, ref float velocity, float smooth)
    {
        if (layer == null) return;
        var p = layer.localPosition;
        layer.localPosition = p with { X = Mathf.SmoothDamp(p.X, target, ref velocity, smooth, Time.deltaTime) };
    }
}
