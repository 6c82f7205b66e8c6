/*
 * Tests a circle against points, circles and boxes in world space, leaving the box case to
 * BoxCollider2D.
 */
using System.Numerics;

namespace Tidepool.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public Vector2 WorldCenter => transform.TransformPoint(offset);

    public float WorldRadius
    {
        // The circle stays round under uneven scale by taking the larger axis, sign dropped:
        // radius 0.5 at scale (2, -3) gives 1.5.
        get { var s = transform.lossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public override (Vector2 min, Vector2 max) Bounds
    {
        get { var c = WorldCenter; var r = WorldRadius; return (c - new Vector2(r), c + new Vector2(r)); }
    }

    public override bool OverlapPoint(Vector2 p) => Vector2.DistanceSquared(p, WorldCenter) <= WorldRadius * WorldRadius;

    /// <summary>
    /// Touching counts as overlap; unlisted collider types give false.
    /// </summary>
    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => Vector2.DistanceSquared(WorldCenter, c.WorldCenter) <= MathF.Pow(WorldRadius + c.WorldRadius, 2),
        BoxCollider2D b => b.OverlapsCircle(WorldCenter, WorldRadius),
        _ => false,
    };
}
