using Tidepool.Engine.Desktop;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>
/// Runs the login screen until the game scene behind it has finished loading, without logging in
/// (screenshots and benchmarks look at the game scene directly).
/// </summary>
public static class GameSceneWait
{
    public static GameSceneContext Run(RaylibHost host, QuitSignal quit, LoginSceneContext login, int maxFrames, float dt)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (host.CloseRequested || quit.Requested) throw new AppRunException("stopped before the game scene had loaded");
            if (login.BuildFailure != null) throw new AppRunException("the game scene could not be built: " + login.BuildFailure);
            if (login.Loader.loaded && login.Game != null) break;
            host.Frame(login.Scene, dt);
        }
        if (!login.Loader.loaded || login.Game == null)
            throw new AppRunException($"the game scene did not finish loading within {maxFrames} frames");
        var game = login.Game;
        host.Attach(game.Scene);
        return game;
    }
}
