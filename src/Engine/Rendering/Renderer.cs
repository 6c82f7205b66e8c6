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

    // the layer's index, looked up again only when the name or the list of layers changed: thousands of
    // renderers ask for it every frame
    string? _layerName;
    int _layerId, _layerVersion = -1;

    public int sortingLayerID
    {
        get
        {
            int version = SortingLayers.Version;
            if (!ReferenceEquals(_layerName, sortingLayerName) || _layerVersion != version)
            {
                _layerId = SortingLayers.IndexOf(sortingLayerName);
                _layerName = sortingLayerName;
                _layerVersion = version;
            }
            return _layerId;
        }
    }

    /// <summary>False when the renderer surely lies outside the camera's view (it is then not sorted or drawn).</summary>
    internal virtual bool InView(DrawListBuilder b, System.Numerics.Vector2 viewMin, System.Numerics.Vector2 viewMax) => true;

    /// <summary>Adds this renderer's quads or text, in world units, to the frame.</summary>
    internal abstract void Emit(DrawListBuilder builder, Camera camera, RectF? clip);
}
