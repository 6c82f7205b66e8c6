using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.Physics;

/// <summary>A trigger area on a scene object; overlaps raise enter callbacks on both objects.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger = true;
    internal int physicsIndex = -1;

    /// <summary>World-space bounds (min, max).</summary>
    public abstract (Vector2 min, Vector2 max) Bounds { get; }

    public abstract bool OverlapPoint(Vector2 worldPoint);

    internal abstract bool Overlaps(Collider2D other);

    internal bool Live => !IsDestroyed && isActiveAndEnabled;

    // in a sea of thousands a fish's parts are out of the caches: its trigger does not keep its world matrix
    internal Matrix3x2 WorldMatrix => transform.LocalToWorldUnkept;
}
