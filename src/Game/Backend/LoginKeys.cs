namespace Tidepool.Backend;

/// <summary>Device-store keys of the login: the token and the remembered password in the secure store, the e-mail in the settings.</summary>
public static class LoginKeys
{
    /// <summary>The login token; only ever in the secure store.</summary>
    public const string Token = NetworkManager.TokenKey;
    /// <summary>The remembered e-mail (settings store).</summary>
    public const string Email = "UE";
    /// <summary>The remembered password; only ever in the secure store.</summary>
    public const string Password = "UP";
}
