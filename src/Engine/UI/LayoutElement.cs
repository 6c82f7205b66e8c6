using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>Size hints read by lists and grids.</summary>
public sealed class LayoutElement : Component
{
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
    public bool ignoreLayout;
}
