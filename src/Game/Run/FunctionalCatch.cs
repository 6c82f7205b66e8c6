using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>The catch air and time fish share: the bubble must be 5 % wider than the fish's own picture, and then takes it along.</summary>
public static class FunctionalCatch
{
    public const float Margin = 1.05f;

    /// <summary>Width of the fish's own sprite image in the sprite's units, not scaled by the fish.</summary>
    public static float OwnImageWidth(Component fish) =>
        fish.GetComponent<SpriteRenderer>()?.sprite?.Size.X ?? 0f;

    public static bool Catches(Component fish, Collider2D bubbleCollider) =>
        AquariumFish.BubbleWidth(bubbleCollider) > OwnImageWidth(fish) * Margin;

    /// <summary>The bubble that catches this fish on touching <paramref name="other"/>: a released one wide enough, or null.</summary>
    public static Bubble? CatchingBubble(Fish fish, Collider2D other)
    {
        if (!other.gameObject.CompareTag("Bubble") || fish.isCaptured) return null;
        var bubble = other.GetComponentInParent<Bubble>();
        return bubble == null || bubble.IsOver || !Catches(fish, other) ? null : bubble;
    }

    /// <summary>The bubble takes the fish along: it wobbles, the fish pulses and rides it.</summary>
    public static void TakeAlong(Fish fish, Bubble bubble, Collider2D other)
    {
        bubble.StrongerJiggle();
        fish.Pulse();
        fish.followedBubble = other.transform;
        fish.OnCaptured();
    }
}
