namespace Tidepool.Server.Hosting;

/// <summary>Section "Auth".</summary>
public sealed class AuthOptions
{
    /// <summary>PBKDF2-HMAC-SHA256 iterations for new password hashes.</summary>
    public int PasswordIterations { get; set; } = Security.PasswordHasher.DefaultIterations;

    /// <summary>How long a login token stays valid.</summary>
    public double TokenLifetimeDays { get; set; } = 30;

    /// <summary>
    /// How long an instance trusts a session it found in the database before it asks again: a session
    /// that is gone from the database is refused by every instance within this time. Expiry is checked on
    /// every request.
    /// </summary>
    public double SessionCacheSeconds { get; set; } = 30;
}
