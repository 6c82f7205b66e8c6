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

    // A top-level object's world matrix is its local one. Worked out here it is not kept, so a top-level object
    // that moves every frame (a fish) does not walk its parts on its next move to forget a kept matrix that
    // nothing else in the frame asks for: in a sea of thousands those parts are out of the caches.
    internal Matrix3x2 WorldMatrix => transform.parent is null ? transform.LocalMatrix : transform.LocalToWorld;
}
