/*
 * Queues a sprite as textured quads in the frame's draw list, placed by the object's transform.
 * InView compares the sprite's world box with the view, and Emit adds one quad for the whole
 * picture or, when the sprite has ink rectangles, one quad for each. Both take their matrix from
 * the builder, while bounds reads the transform directly.
 */
using System.Numerics;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Maths;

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
            return Mathf.Bounds(a, b, c, d);
        }
    }

    internal override bool InView(DrawListBuilder b, Vector2 vmin, Vector2 vmax)
    {
        if (sprite == null) return false;
        var (p0, p1, p2, p3) = DrawListBuilder.SpriteQuad(sprite, b.World(transform));
        var (min, max) = Mathf.Bounds(p0, p1, p2, p3);
        // Touching edges count as in view, so a sprite exactly on the border is kept.
        return max.X >= vmin.X && min.X <= vmax.X && max.Y >= vmin.Y && min.Y <= vmax.Y;
    }

    internal override void Emit(DrawListBuilder b, Camera camera, RectF? clip)
    {
        if (sprite == null || color.A <= 0) return;
        var m = b.World(transform);
        // With row vectors the left-hand scale acts first, so a flip mirrors about the pivot (the
        // local origin) before the object's own transform applies.
        if (flipX) m = Matrix3x2.CreateScale(-1, 1) * m;
        if (flipY) m = Matrix3x2.CreateScale(1, -1) * m;
        bool grey = material == SpriteMaterial.Grey;
        if (sprite.Ink is not { } ink)
        {
            var (p0, p1, p2, p3) = DrawListBuilder.SpriteQuad(sprite, m);
            b.AddQuad(camera, sprite, p0, p1, p2, p3, 0, 0, 1, 1, color, grey, clip);
            return;
        }
        float w = sprite.Width, h = sprite.Height, ppu = sprite.PixelsPerUnit;
        float left = -sprite.Pivot.X * w, bottom = -sprite.Pivot.Y * h;
        foreach (var r in ink)
        {
            // rows run down from the top; v and local y run up from the bottom
            float u0 = r.X / w, u1 = (r.X + r.Width) / w, v0 = (h - r.Y - r.Height) / h, v1 = (h - r.Y) / h;
            // With h = 10, a rectangle at Y 2 of height 3 gets v0 = 0.5 and v1 = 0.8; with Pivot.Y
            // 0 and ppu 10, local y also runs from 0.5 to 0.8.
            float x0 = (left + r.X) / ppu, x1 = (left + r.X + r.Width) / ppu, y0 = (bottom + h * v0) / ppu, y1 = (bottom + h * v1) / ppu;
            b.AddQuad(camera, sprite, Vector2.Transform(new(x0, y0), m), Vector2.Transform(new(x1, y0), m),
                Vector2.Transform(new(x1, y1), m), Vector2.Transform(new(x0, y1), m), u0, v0, u1, v1, color, grey, clip);
        }
    }
}
