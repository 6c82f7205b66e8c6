using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// What a swimming fish looks at in the sea: the play area's horizontal range, the released bubbles and the
/// player's fish. The screen manager and the player's fish controller fill these in when they start;
/// until then fish use the sea camera's view and look at nothing.
/// </summary>
public static class FishSurroundings
{
    /// <summary>The play area's x range in world units (min, max).</summary>
    public static Func<Vector2>? screenWideRange;
    /// <summary>The released bubbles, oldest first.</summary>
    public static Func<IReadOnlyList<Transform>>? bubbles;
    /// <summary>The player's fish, what the eyes rest on when no bubble is near.</summary>
    public static Func<Transform?>? playerFish;
    /// <summary>The pellets of the player's tank view that fish may still choose.</summary>
    public static Func<List<Nest.FishFood>?>? foods;
}
