/*
 * A box collider that answers the physics step and point queries from its offset, size and the
 * object's world matrix. Bounds gives the upright box the sweep uses to find candidate pairs, and
 * Overlaps then decides each pair exactly. Circles and points are taken into the box's local
 * frame, while two boxes are compared by their world corners.
 */
using System.Numerics;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Physics;

/// <summary>A rectangle in the object's local plane; it turns and scales with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    /// <summary>
    /// The corners run around the perimeter, since SeparatingAxis takes each neighbouring pair as
    /// an edge.
    /// </summary>
    Vector2[] Corners()
    {
        var m = WorldMatrix;
        var h = size / 2;
        return
        [
            Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m), Vector2.Transform(offset + new Vector2(h.X, -h.Y), m),
            Vector2.Transform(offset + new Vector2(h.X, h.Y), m), Vector2.Transform(offset + new Vector2(-h.X, h.Y), m),
        ];
    }

    // asked of every box every frame: the corners are not gathered into an array
    public override (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var m = WorldMatrix;
            var h = size / 2;
            var c0 = Vector2.Transform(offset + new Vector2(-h.X, -h.Y), m);
            var c1 = Vector2.Transform(offset + new Vector2(h.X, -h.Y), m);
            var c2 = Vector2.Transform(offset + new Vector2(h.X, h.Y), m);
            var c3 = Vector2.Transform(offset + new Vector2(-h.X, h.Y), m);
            return Mathf.Bounds(c0, c1, c2, c3);
        }
    }

    public override bool OverlapPoint(Vector2 p)
    {
        // In local space the box is upright and centred on zero, so two half-size comparisons
        // suffice; the border counts as inside.
        var l = transform.InverseTransformPoint(p) - offset;
        return MathF.Abs(l.X) <= size.X / 2 && MathF.Abs(l.Y) <= size.Y / 2;
    }

    internal bool OverlapsCircle(Vector2 centre, float r)
    {
        // nearest point of the rectangle in world space, via its local frame
        var m = WorldMatrix;
        Matrix3x2.Invert(m, out var inv);
        var l = Vector2.Transform(centre, inv) - offset;
        var h = size / 2;
        var nearest = new Vector2(Math.Clamp(l.X, -h.X, h.X), Math.Clamp(l.Y, -h.Y, h.Y)) + offset;
        // Distance is measured after going back to world space, because r is a world radius and
        // the local frame may be scaled.
        return Vector2.DistanceSquared(Vector2.Transform(nearest, m), centre) <= r * r;
    }

    /// <summary>
    /// Any other collider type counts as not overlapping, so a new shape needs its own case here.
    /// </summary>
    internal override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => OverlapsCircle(c.WorldCenter, c.WorldRadius),
        BoxCollider2D b => SeparatingAxis(Corners(), b.Corners()),
        _ => false,
    };

    static bool SeparatingAxis(Vector2[] a, Vector2[] b)
    {
        foreach (var poly in new[] { a, b })
            for (int i = 0; i < 4; i++)
            {
                var edge = poly[(i + 1) % 4] - poly[i];
                // Perpendicular to the edge and left unnormalised: both boxes are projected on the
                // same axis, so its length doesn't change the comparison.
                var axis = new Vector2(-edge.Y, edge.X);
                // A box with zero width or height has edges of no length, which give no direction
                // to test.
                if (axis == Vector2.Zero) continue;
                float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
                foreach (var p in a) { var d = Vector2.Dot(p, axis); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
                foreach (var p in b) { var d = Vector2.Dot(p, axis); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
                // One axis with a gap proves the boxes apart. Touching is no gap: ranges 0..2 and
                // 2..3 still overlap.
                if (aMax < bMin || bMax < aMin) return false;
            }
        return true;
    }
}
