/*
 * Turns a sprite or plain colour into quads on the draw list, placed by the object's UI rectangle.
 * Canvas calls Emit while walking its tree, handing down the clip and alpha gathered from the
 * parents. Emit fits the picture to the rectangle, then adds either one quad, cropped for a gauge,
 * or up to nine through EmitSliced. The fields are read afresh on each call, so a change shows at
 * the next draw without any notification.
 */
using System.Numerics;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>A sprite (or a plain colour) in a UI rectangle; sliced for panels, filled for gauges.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;
    float _fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 border;
    /// <summary>Canvas units per sprite pixel for sliced borders.</summary>
    public float borderScale = 1f;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = new Vector2(sprite.Width, sprite.Height);
    }

    internal override void Emit(DrawListBuilder b, Camera cam, RectF? clip, float alpha)
    {
        var col = EffectiveColor(alpha);
        // A fully transparent image adds no quad, yet EventSystem can still hit it, since its
        // raycast does not look at colour.
        if (col.A <= 0) return;
        var r = rectTransform.rect;
        var m = b.World(transform);
        bool grey = material == SpriteMaterial.Grey;
        float x0 = r.x, y0 = r.y, x1 = r.x + r.width, y1 = r.y + r.height;
        // Shrinks the longer side around the centre: a square sprite in a 200×100 rectangle is
        // drawn 100×100. Pointer hits still use the whole rectangle.
        if (preserveAspect && sprite != null && type != ImageType.Sliced)
        {
            float sa = sprite.Width / (float)sprite.Height, ra = r.width / Math.Max(0.0001f, r.height);
            if (ra > sa) { float w = r.height * sa; x0 = r.center.X - w / 2; x1 = x0 + w; }
            else { float h = r.width / sa; y0 = r.center.Y - h / 2; y1 = y0 + h; }
        }
        // Without a sprite or borders, a sliced image falls through to the single stretched quad.
        if (type == ImageType.Sliced && sprite != null && border != Vector4.Zero)
        {
            EmitSliced(b, cam, clip, col, grey, m, x0, y0, x1, y1);
            return;
        }
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = (x1 - x0) * _fillAmount;
                // Position and texture are cut by the same fraction, so the picture is uncovered,
                // not squashed: at 0.25 from the right, a 200-wide image keeps its last 50 units
                // and u runs from 0.75 to 1.
                if (fillOrigin == 0) { x1 = x0 + w; u1 = _fillAmount; } else { x0 = x1 - w; u0 = 1 - _fillAmount; }
            }
            else
            {
                float h = (y1 - y0) * _fillAmount;
                if (fillOrigin == 0) { y1 = y0 + h; v1 = _fillAmount; } else { y0 = y1 - h; v0 = 1 - _fillAmount; }
            }
        }
        var (p0, p1, p2, p3) = Quad(m, x0, y0, x1, y1);
        b.AddQuad(cam, sprite, p0, p1, p2, p3, u0, v0, u1, v1, col, grey, clip);
    }

    void EmitSliced(DrawListBuilder b, Camera cam, RectF? clip, Color col, bool grey, Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var s = sprite!;
        float bl = border.X * borderScale, bb = border.Y * borderScale, br = border.Z * borderScale, bt = border.W * borderScale;
        // squeeze the borders when the rectangle is smaller than both of them
        float fx = Math.Min(1f, (x1 - x0) / Math.Max(0.001f, bl + br)), fy = Math.Min(1f, (y1 - y0) / Math.Max(0.001f, bb + bt));
        // Borders of 30 and 30 in a width of 40 are scaled by 2/3 to 20 each, leaving no middle
        // column.
        bl *= fx; br *= fx; bb *= fy; bt *= fy;
        float[] xs = [x0, x0 + bl, x1 - br, x1];
        float[] ys = [y0, y0 + bb, y1 - bt, y1];
        // Texture cuts use the unscaled border, so borderScale and squeezing resize the corners
        // without changing which sprite pixels they show.
        float[] us = [0, border.X / s.Width, 1 - border.Z / s.Width, 1];
        float[] vs = [0, border.Y / s.Height, 1 - border.W / s.Height, 1];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Skips cells with no area, such as a zero border or a squeezed-out middle.
                if (xs[i + 1] - xs[i] <= 0.0001f || ys[j + 1] - ys[j] <= 0.0001f) continue;
                var (p0, p1, p2, p3) = Quad(m, xs[i], ys[j], xs[i + 1], ys[j + 1]);
                b.AddQuad(cam, s, p0, p1, p2, p3, us[i], vs[j], us[i + 1], vs[j + 1], col, grey, clip);
            }
    }
}
