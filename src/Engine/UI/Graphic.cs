using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>Something drawn in a UI rectangle that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;
    public SpriteMaterial material;
    /// <summary>Multiplied into the colour; buttons use it for their disabled look.</summary>
    public Color tint = Color.White;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{gameObject.name}' needs a UI transform");

    protected Color EffectiveColor(float alpha) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * alpha);

    internal abstract void Emit(DrawListBuilder b, Camera cam, RectF? clip, float alpha);

    protected static (Vector2, Vector2, Vector2, Vector2) Quad(Matrix3x2 m, float x0, float y0, float x1, float y1) =>
        (Vector2.Transform(new(x0, y0), m), Vector2.Transform(new(x1, y0), m), Vector2.Transform(new(x1, y1), m), Vector2.Transform(new(x0, y1), m));
}
