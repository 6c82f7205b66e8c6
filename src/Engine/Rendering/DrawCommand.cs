using System.Numerics;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Rendering;

public enum DrawKind { Quad, Text, Clear }

/// <summary>
/// One thing to draw, already in window pixels (origin top-left). Quads carry four corners
/// (bottom-left, bottom-right, top-right, top-left of the picture) and a source rectangle in 0..1 of the sprite.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Sprite? Sprite;       // null: a solid-colour quad
    public Vector2 P0, P1, P2, P3;
    public float U0, V0, U1, V1; // part of the sprite, 0..1, v from the bottom
    public Color Color;
    public bool Grey;
    public RectF? Clip;
    /// <summary>The sorting layer of what emitted it; <see cref="World"/> when a world renderer did, not a canvas.</summary>
    public int Layer;
    public bool World;
    // text
    public string? Text;
    public float FontSize;       // pixels
    public TextAlign Align;
    public RectF TextRect;
    public Color OutlineColor;
    public float OutlineWidth;   // pixels
    public float Rotation;       // degrees, clockwise on screen
}
