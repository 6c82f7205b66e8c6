using StackExchange.Redis;

namespace Tidepool.Server.Hosting;

/// <summary>
/// The one Redis connection of an instance. It starts without Redis and reconnects by itself; while Redis
/// is away, commands fail at once instead of queueing, so callers answer quickly.
/// </summary>
public static class RedisConnection
{
    public static IConnectionMultiplexer Connect(RedisOptions o)
    {
        var config = ConfigurationOptions.Parse(o.Configuration);
        config.AbortOnConnectFail = false;
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ConnectTimeout = o.TimeoutMs;
        config.SyncTimeout = o.TimeoutMs;
        config.AsyncTimeout = o.TimeoutMs;
        config.ClientName ??= "tidepool";
        return ConnectionMultiplexer.Connect(config);
    }
}
