using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>The run pages' controls that other sections and tests press.</summary>
public sealed class RunControls
{
    public Button? Pause { get; set; }
    public Button? Resume { get; set; }
    public Button? Revive { get; set; }
    public Button? Continue { get; set; }
    public Button? Close { get; set; }
}
