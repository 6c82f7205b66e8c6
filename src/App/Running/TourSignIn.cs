using System.Security.Cryptography;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>
/// Registers a fresh account and logs in through the login screen's own controls, as a player would, so the
/// tour's game screens show a signed-in player. Without a backend the tour falls back to the unsigned scene.
/// </summary>
public static class TourSignIn
{
    public const string PlayerName = "Marina";

    public static GameSceneContext Run(RaylibHost host, QuitSignal quit, LoginSceneContext login, int maxFrames, float dt)
    {
        if (TryRun(host, quit, login, maxFrames, dt) is { } game) return game;
        Console.Error.WriteLine("tidepool: the tour could not sign in; the game screens show a signed-out player");
        return GameSceneWait.Run(host, quit, login, maxFrames, dt);
    }

    /// <summary>The game scene signed in, or null when the backend refused or never answered.</summary>
    public static GameSceneContext? TryRun(RaylibHost host, QuitSignal quit, LoginSceneContext login, int maxFrames, float dt)
    {
        var ui = login.LoginUI;
        Scene? activated = null;
        login.Scene.Loader.Activated += s => activated = s;

        // a throwaway password for a throwaway account on the tour's own backend
        string email = $"tour-{Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant()}@example.com";
        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
        ui.ShowRegisterPanel();
        ui.registerUserIdInput.text = PlayerName;
        ui.registerEmailInput.text = email;
        ui.registerPasswordInput.text = password;
        ui.registerRepasswordInput.text = password;
        Frames(host, quit, login, 5, dt);
        if (ui.registerButton.interactable) ui.registerButton.Press();
        Until(host, quit, login, maxFrames, dt, () => !ui.waittingMask.activeSelf);

        ui.ShowLoginPanel();
        ui.userMialInput.text = email;
        ui.passwordInput.text = password;
        Frames(host, quit, login, 2, dt);
        ui.loginButton.Press();
        // a refused login takes the mask down without storing a token
        Until(host, quit, login, maxFrames, dt, () => activated != null ||
            (!ui.waittingMask.activeSelf && !Tidepool.Backend.NetworkManager.HasToken(login.Scene)));

        if (activated == null || login.Game == null) return null;
        host.Attach(login.Game.Scene);
        return login.Game;
    }

    static void Frames(RaylibHost host, QuitSignal quit, LoginSceneContext login, int n, float dt)
    {
        for (int i = 0; i < n; i++) Step(host, quit, login, dt);
    }

    static void Until(RaylibHost host, QuitSignal quit, LoginSceneContext login, int maxFrames, float dt, Func<bool> done)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Step(host, quit, login, dt);
    }

    static void Step(RaylibHost host, QuitSignal quit, LoginSceneContext login, float dt)
    {
        if (host.CloseRequested || quit.Requested) throw new AppRunException("stopped before every screen was saved");
        if (login.BuildFailure != null) throw new AppRunException("the game scene could not be built: " + login.BuildFailure);
        host.Frame(login.Scene, dt);
    }
}
