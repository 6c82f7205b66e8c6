/*
 * Queues a string for drawing within its rectangle, with font size and outline scaled to match the
 * transform, and measures that string on request.
 */
using System.Numerics;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>Text in a UI rectangle, with an optional outline; measures its preferred size with the real font.</summary>
public sealed class TextLabel : Graphic
{
    public string text = "";
    public float fontSize = 28;
    public TextAlign alignment = TextAlign.Center;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    public TextLabel() { raycastTarget = false; }

    /// <summary>
    /// Measured afresh on each read from text and font size alone; the rectangle's width and the
    /// transform's scale play no part.
    /// </summary>
    public Vector2 PreferredSize => Scene.TextMeasurer.Measure(text, fontSize);
    public float preferredWidth => PreferredSize.X;
    public float preferredHeight => PreferredSize.Y;

    internal override void Emit(DrawListBuilder b, Camera cam, RectF? clip, float alpha)
    {
        var r = rectTransform.rect;
        var m = b.World(transform);
        var a = Vector2.Transform(r.min, m);
        var c = Vector2.Transform(r.max, m);
        // Only vertical scale sizes the glyphs and outline, so stretching X alone widens the box,
        // not the letters.
        float scale = transform.lossyScale.Y;
        var oc = outlineColor with { A = outlineColor.A * alpha };
        // A half turn or negative scale can swap the corners, so Min and Max put them back in
        // order.
        b.AddText(cam, text, fontSize * scale, alignment, Vector2.Min(a, c), Vector2.Max(a, c), EffectiveColor(alpha), oc, outlineWidth * scale, transform.rotationZ, clip);
    }
}
