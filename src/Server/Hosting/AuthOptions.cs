namespace Tidepool.Server.Hosting;

/// <summary>Section "Auth".</summary>
public sealed class AuthOptions
{
    /// <summary>PBKDF2-HMAC-SHA256 iterations for new password hashes.</summary>
    public int PasswordIterations { get; set; } = Security.PasswordHasher.DefaultIterations;

    /// <summary>How long a login token stays valid.</summary>
    public double TokenLifetimeDays { get; set; } = 30;
}
