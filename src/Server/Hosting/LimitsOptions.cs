namespace Tidepool.Server.Hosting;

/// <summary>Section "Limits".</summary>
public sealed class LimitsOptions
{
    /// <summary>Largest accepted request body, in bytes.</summary>
    public long MaxRequestBodyBytes { get; set; } = 16 * 1024;
}
