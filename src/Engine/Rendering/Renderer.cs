using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Rendering;

/// <summary>Something drawn in a camera's view, ordered by sorting layer and order.</summary>
public abstract class Renderer : Component
{
    public Color color = Color.White;
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public MaskInteraction maskInteraction;
    public SpriteMaterial material;

    public int sortingLayerID => SortingLayers.IndexOf(sortingLayerName);

    /// <summary>False when the renderer surely lies outside the camera's view (it is then not sorted or drawn).</summary>
    internal virtual bool InView(DrawListBuilder b, System.Numerics.Vector2 viewMin, System.Numerics.Vector2 viewMax) => true;

    /// <summary>Adds this renderer's quads or text, in world units, to the frame.</summary>
    internal abstract void Emit(DrawListBuilder builder, Camera camera, RectF? clip);
}
