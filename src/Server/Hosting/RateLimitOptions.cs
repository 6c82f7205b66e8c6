namespace Tidepool.Server.Hosting;

/// <summary>Section "RateLimiting": login and registration per client address and operation, and wrong passwords per e-mail.</summary>
public sealed class RateLimitOptions
{
    public int AuthPermitLimit { get; set; } = 10;
    public double AuthWindowSeconds { get; set; } = 60;
    /// <summary>Wrong passwords for one e-mail, from any address, before its logins wait out the window.</summary>
    public int LoginFailuresPerEmail { get; set; } = 10;
    /// <summary>The window of <see cref="LoginFailuresPerEmail"/>, from its first wrong password.</summary>
    public double LoginFailureWindowMinutes { get; set; } = 15;
}
