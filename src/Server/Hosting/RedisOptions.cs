namespace Tidepool.Server.Hosting;

/// <summary>
/// Section "Redis": what several instances share and must answer fast (the leaderboards, the login and
/// registration counts). Empty <see cref="Configuration"/>: no Redis, each instance counts for itself and
/// the board lives in the game store.
/// </summary>
public sealed class RedisOptions
{
    /// <summary>StackExchange.Redis configuration ("host:port,password=…"); a secret when it holds a password.</summary>
    public string Configuration { get; set; } = "";
    /// <summary>Put before every key, so that several worlds can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "tidepool:";
    /// <summary>How long a command may wait for Redis before it fails.</summary>
    public int TimeoutMs { get; set; } = 2000;

    public bool Enabled => !string.IsNullOrWhiteSpace(Configuration);
}
