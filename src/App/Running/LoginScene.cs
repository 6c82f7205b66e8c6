using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>Makes the first scene: the login screen, which builds the game scene behind it.</summary>
public static class LoginScene
{
    public static LoginSceneContext Create(RaylibHost host, ClientStores stores, GameSettings settings)
    {
        var scene = new Scene("Login") { Log = stores.Log, Settings = stores.Settings, Secure = stores.Secure };
        host.Attach(scene);
        return LoginSceneBuilder.Build(new LoginSceneContext { Scene = scene, Settings = settings });
    }
}
