namespace Tidepool.Backend;

/// <summary>Device-store keys of the login: the token in the settings store, the remembered login beside it.</summary>
public static class LoginKeys
{
    /// <summary>The login token (settings store).</summary>
    public const string Token = NetworkManager.TokenKey;
    /// <summary>The remembered e-mail (settings store).</summary>
    public const string Email = "UE";
    /// <summary>The remembered password; only ever in the secure store.</summary>
    public const string Password = "UP";
}
