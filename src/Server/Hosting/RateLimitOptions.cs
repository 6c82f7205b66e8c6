namespace Tidepool.Server.Hosting;

/// <summary>Section "RateLimiting": login and registration, per client address and per operation.</summary>
public sealed class RateLimitOptions
{
    public int AuthPermitLimit { get; set; } = 10;
    public double AuthWindowSeconds { get; set; } = 60;
}
