using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>The catch test air and time fish share: the bubble must be 5 % wider than the fish's own picture.</summary>
public static class FunctionalCatch
{
    public const float Margin = 1.05f;

    /// <summary>Width of the fish's own sprite image in the sprite's units, not scaled by the fish.</summary>
    public static float OwnImageWidth(Component fish) =>
        fish.GetComponent<SpriteRenderer>()?.sprite?.Size.X ?? 0f;

    public static bool Catches(Component fish, Collider2D bubbleCollider) =>
        AquariumFish.BubbleWidth(bubbleCollider) > OwnImageWidth(fish) * Margin;

    /// <summary>The catch pulse: swell to 1.2 × over 0.15 s, shrink back after 0.205 s.</summary>
    public static void Pulse(Component fish, string restoreMethod)
    {
        fish.Scene.Tweens.Scale(fish.transform, fish.transform.localScale * 1.2f, 0.15f);
        fish.Invoke(restoreMethod, 0.205f);
    }
}
