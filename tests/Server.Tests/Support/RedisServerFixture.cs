namespace Tidepool.Tests.Support;

/// <summary>The scaled deployment's server: PostgreSQL, with leaderboards and rate limits in Redis (keys of its own).</summary>
public class RedisServerFixture : PostgresServerFixture
{
    public string KeyPrefix { get; } = "t" + Guid.NewGuid().ToString("N")[..12] + ":";

    protected override void AddStoreSettings(IDictionary<string, string?> settings)
    {
        base.AddStoreSettings(settings);
        settings["Redis:Configuration"] = TestServices.Redis;
        settings["Redis:KeyPrefix"] = KeyPrefix;
    }
}
