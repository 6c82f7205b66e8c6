namespace Tidepool.Run;

/// <summary>The app attribute record sent with a tuning fetch.</summary>
public sealed class appAttributes
{
    public int level;
    public int score;
    public string? appVersion;
}
