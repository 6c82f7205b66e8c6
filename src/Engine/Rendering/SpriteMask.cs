using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Maths;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// Limits renderers that ask for it (mask interaction) to the mask's sprite area. Drawn as a clip rectangle,
/// so masks are axis-aligned.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? sprite;
    /// <summary>Area in local units when there is no sprite.</summary>
    public Vector2 size = Vector2.One;

    public (Vector2 min, Vector2 max) WorldBounds
    {
        get
        {
            var m = transform.LocalToWorld;
            Vector2 a, b, c, d;
            if (sprite != null) (a, b, c, d) = DrawListBuilder.SpriteQuad(sprite, m);
            else
            {
                var h = size / 2;
                a = Vector2.Transform(new(-h.X, -h.Y), m); b = Vector2.Transform(new(h.X, -h.Y), m);
                c = Vector2.Transform(new(h.X, h.Y), m); d = Vector2.Transform(new(-h.X, h.Y), m);
            }
            return Mathf.Bounds(a, b, c, d);
        }
    }
}
