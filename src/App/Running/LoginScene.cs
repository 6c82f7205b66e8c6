using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Services;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>Makes the first scene: the login screen, which builds the game scene behind it.</summary>
public static class LoginScene
{
    /// <summary>
    /// Builds it without the window, on any thread (the app does it while the window opens): everything but
    /// the window's own services is set, and the host attaches it before its first frame.
    /// </summary>
    /// <param name="http">The HTTP client the game's requests go through, or null for a plain one.</param>
    public static LoginSceneContext Build(ClientStores stores, GameSettings settings, HttpClient? http, ITextMeasurer measurer, int width, int height)
    {
        var scene = new Scene("Login") { Log = stores.Log, Settings = stores.Settings, Secure = stores.Secure, TextMeasurer = measurer };
        scene.Screen.width = width;
        scene.Screen.height = height;
        if (http != null) scene.Web.Http = http;
        return LoginSceneBuilder.Build(new LoginSceneContext { Scene = scene, Settings = settings });
    }

    /// <summary>
    /// Builds the scene's draw list once on the calling thread (it only reads the scene): the app does it while
    /// the window opens, so the drawing code is compiled before the first frame needs it.
    /// </summary>
    public static void CompileFirstFrame(Scene scene) => new DrawListBuilder().Build(scene);

    /// <summary>Builds it for an open window and attaches it.</summary>
    public static LoginSceneContext Create(RaylibHost host, ClientStores stores, GameSettings settings, HttpClient? http = null)
    {
        var login = Build(stores, settings, http, host.TextMeasurer, host.Width, host.Height);
        host.Attach(login.Scene);
        return login;
    }
}
