using Tidepool.Engine.Core;

namespace Tidepool.Engine.Rendering;

/// <summary>Makes every renderer below this object sort as one unit at the group's layer and order.</summary>
public sealed class SortingGroup : Component
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public int sortingLayerID => SortingLayers.IndexOf(sortingLayerName);

    /// <summary>
    /// Changes whenever a group comes into play or goes anywhere: the group an object draws under is noted on its
    /// transform until then (or until the transform changes parent), not looked up every frame. Switching a
    /// group off and on needs no new look-up: whether it is on is read at every build.
    /// </summary>
    internal static int Version { get; private set; } = 1;

    protected override void OnEnable() => Version++;
    protected override void OnDestroy() => Version++;
}
