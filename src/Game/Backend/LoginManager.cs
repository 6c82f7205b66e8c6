using Tidepool.Engine.Core;

namespace Tidepool.Backend;

/// <summary>Starts the login and registration requests and keeps the token of a successful login.</summary>
public sealed class LoginManager : Component
{
    /// <summary>
    /// The login scene's own backend client. The static instance may already name the game scene's copy,
    /// which is built behind this screen but not stepped until it shows.
    /// </summary>
    NetworkManager? Network => Scene.FindObjectOfType<NetworkManager>() ?? NetworkManager.instance;

    const string NoClient = "The game cannot reach its server right now.";

    public void Register(string userId, string password, string userEmail, Action<bool, string>? _callback)
    {
        var network = Network;
        if (network == null) { _callback?.Invoke(false, NoClient); return; }
        network.RegisiterErrorTimes = 0;
        network.Register(userId, password, userEmail, (ok, text) => _callback?.Invoke(ok, text));
    }

    public void Login(string userEmail, string password, Action<bool, string>? _callback)
    {
        var network = Network;
        if (network == null) { _callback?.Invoke(false, NoClient); return; }
        network.Login(userEmail, password, (ok, text) =>
        {
            if (ok) Scene.Secure.SetString(LoginKeys.Token, text);
            _callback?.Invoke(ok, text);
        });
    }

    public bool Logout(string userId) => true;
}
