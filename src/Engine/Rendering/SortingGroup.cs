using Tidepool.Engine.Core;

namespace Tidepool.Engine.Rendering;

/// <summary>Makes every renderer below this object sort as one unit at the group's layer and order.</summary>
public sealed class SortingGroup : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public int sortingLayerID => SortingLayers.IndexOf(sortingLayerName);
}
