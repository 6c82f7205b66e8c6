using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>What the login scene builder is given and what it hands back to the host.</summary>
public sealed class LoginSceneContext
{
    /// <summary>The login scene, its services already set by the host.</summary>
    public required Scene Scene { get; init; }
    public required GameSettings Settings { get; init; }
    /// <summary>
    /// Called on the fresh game scene once the login scene's services are copied into it and before anything
    /// is built, so the host can replace a service of its own.
    /// </summary>
    public Action<Scene>? ConfigureGameScene { get; init; }

    public Camera UiCamera { get; set; } = null!;
    public Canvas Canvas { get; set; } = null!;
    public LoginUI LoginUI { get; set; } = null!;
    public Loader Loader { get; set; } = null!;
    /// <summary>The login screen's tour stops ("login", "register").</summary>
    public List<TourStop> Tour { get; } = new();
    /// <summary>The game scene being built behind the login screen; set once its build has begun.</summary>
    public GameSceneContext? Game { get; set; }
    /// <summary>Why the game scene could not be built, if it could not.</summary>
    public string? BuildFailure { get; set; }
}
