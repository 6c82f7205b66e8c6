using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Rendering;

/// <summary>Draws a sprite at the object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public bool flipX, flipY;

    /// <summary>World-space bounds of the drawn sprite (min, max); zero-size when there is no sprite.</summary>
    public (Vector2 min, Vector2 max) bounds
    {
        get
        {
            if (sprite == null) { var p = transform.position; return (new(p.X, p.Y), new(p.X, p.Y)); }
            var m = transform.LocalToWorld;
            var (a, b, c, d) = DrawListBuilder.SpriteQuad(sprite, m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    internal override bool InView(DrawListBuilder b, Vector2 vmin, Vector2 vmax)
    {
        if (sprite == null) return false;
        var (p0, p1, p2, p3) = DrawListBuilder.SpriteQuad(sprite, b.World(transform));
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return max.X >= vmin.X && min.X <= vmax.X && max.Y >= vmin.Y && min.Y <= vmax.Y;
    }

    internal override void Emit(DrawListBuilder b, Camera camera, RectF? clip)
    {
        if (sprite == null || color.A <= 0) return;
        var m = b.World(transform);
        if (flipX) m = Matrix3x2.CreateScale(-1, 1) * m;
        if (flipY) m = Matrix3x2.CreateScale(1, -1) * m;
        var (p0, p1, p2, p3) = DrawListBuilder.SpriteQuad(sprite, m);
        b.AddQuad(camera, sprite, p0, p1, p2, p3, 0, 0, 1, 1, color, material == SpriteMaterial.Grey, clip);
    }
}
