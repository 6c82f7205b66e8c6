using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using StackExchange.Redis;

namespace Tidepool.Server.Hosting;

/// <summary>
/// The rate limit of login and registration: a fixed window per client address and operation; excess gets 429.
/// The operation is the matched endpoint, not the spelling of the path: routing ignores case and a trailing
/// slash, so "/Login" and "/LOGIN/" must count as "/login".
/// </summary>
public static class RateLimits
{
    public const string Auth = "auth";

    public static IServiceCollection AddAuthRateLimit(this IServiceCollection services, IConfiguration config)
    {
        var o = config.GetSection("RateLimiting").Get<RateLimitOptions>() ?? new RateLimitOptions();
        var redis = config.GetSection("Redis").Get<RedisOptions>() ?? new RedisOptions();
        var window = new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, o.AuthPermitLimit),
            Window = TimeSpan.FromSeconds(Math.Max(0.1, o.AuthWindowSeconds)),
            QueueLimit = 0,
        };
        services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.AddPolicy(Auth, http =>
            {
                string partition = (http.Connection.RemoteIpAddress?.ToString() ?? "") + " " + Operation(http);
                if (!redis.Enabled) return RateLimitPartition.GetFixedWindowLimiter(partition, _ => window);
                return SharedPartition(http, partition, redis, window);
            });
        });
        return services;
    }

    // Several instances: the count lives in Redis, so three instances do not allow three times the guesses.
    // On its own so that a server without Redis never loads the Redis client's assembly for this policy.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static RateLimitPartition<string> SharedPartition(HttpContext http, string partition, RedisOptions redis, FixedWindowRateLimiterOptions window)
    {
        var shared = http.RequestServices.GetRequiredService<IConnectionMultiplexer>();
        // the server's own clock: the windows are wall-clock aligned, and every instance must agree on them
        var time = http.RequestServices.GetRequiredService<TimeProvider>();
        return RateLimitPartition.Get(partition, p => (RateLimiter)new SharedWindowLimiter(shared,
            redis.KeyPrefix + "rl:" + p, window.PermitLimit, window.Window, new FixedWindowRateLimiter(window), time));
    }

    private static string Operation(HttpContext http) =>
        http.GetEndpoint() is RouteEndpoint e ? e.RoutePattern.RawText ?? "" : http.Request.Path.Value?.ToLowerInvariant() ?? "";
}
