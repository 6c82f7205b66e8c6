using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>What the scene sections share while the game scene is being built.</summary>
public sealed class GameSceneContext
{
    public required Scene Scene { get; init; }
    public required GameSettings Settings { get; init; }
    /// <summary>The sea's orthographic camera (about 30 world units high).</summary>
    public Camera BackgroundCamera { get; set; } = null!;
    /// <summary>The camera the canvas draws through.</summary>
    public Camera UiCamera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    /// <summary>Named objects the sections hand to each other (pages, panels, templates).</summary>
    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);
    /// <summary>The screens the screenshot tour visits, in order; each section adds its own.</summary>
    public List<TourStop> Tour { get; } = new();
}
