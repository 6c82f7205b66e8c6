using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>A cell of a <see cref="RecyclingList"/>; screens derive their cells from it.</summary>
public class RecyclingListCell : Component
{
    /// <summary>The position in the data this cell shows; −1 while it waits in the pool.</summary>
    public int dataIndex { get; internal set; } = -1;
    /// <summary>The cell's place in the list (the same as the data index: the list does not loop).</summary>
    public int cellIndex { get; internal set; } = -1;
    /// <summary>Whether the cell is in view (false from the moment it is put back in the pool).</summary>
    public bool isVisible { get; internal set; }
    internal SceneObject? template;

    public RectTransform rectTransform => (RectTransform)transform;
}
