/*
 * Emits one text command centred on the object; InView is not overridden, so a label outside the
 * view is still sorted and emitted.
 */
using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Rendering;

/// <summary>A text label in world units (floating scores, badges).</summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    /// <summary>Font size in world units.</summary>
    public float fontSize = 1f;
    public TextAlign alignment = TextAlign.Center;
    public Vector2 size = new(4, 1.5f);
    public Color outlineColor = Color.FromHex("#123A5A");
    public float outlineWidth = 0.06f;

    internal override void Emit(DrawListBuilder b, Camera camera, RectF? clip)
    {
        var p = transform.position;
        var s = transform.lossyScale;
        // Abs keeps the box from turning inside out under a mirrored scale; font size and outline
        // follow the vertical scale only.
        var half = size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) / 2;
        var c = new Vector2(p.X, p.Y);
        b.AddText(camera, text, fontSize * MathF.Abs(s.Y), alignment, c - half, c + half, color, outlineColor, outlineWidth * MathF.Abs(s.Y), transform.rotationZ, clip);
    }
}
