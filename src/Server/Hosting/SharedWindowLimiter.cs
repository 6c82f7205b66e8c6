using System.Threading.RateLimiting;
using StackExchange.Redis;

namespace Tidepool.Server.Hosting;

/// <summary>
/// A fixed window counted in Redis, so that every instance counts the same guesses: one counter key per
/// partition and window, incremented atomically and expiring with its window. When Redis cannot be
/// reached the instance's own window decides instead (each instance then allows the limit by itself), so
/// logins keep working.
/// </summary>
internal sealed class SharedWindowLimiter(IConnectionMultiplexer redis, string key, int permitLimit, TimeSpan window, RateLimiter fallback, TimeProvider time) : RateLimiter
{
    private const string Count = """
        local n = redis.call('INCR', KEYS[1])
        if n == 1 then redis.call('PEXPIRE', KEYS[1], ARGV[1]) end
        return n
        """;

    private static readonly RateLimitLease Granted = new Lease(true);
    private static readonly RateLimitLease Refused = new Lease(false);

    public override TimeSpan? IdleDuration => fallback.IdleDuration;

    public override RateLimiterStatistics? GetStatistics() => fallback.GetStatistics();

    // Nothing is granted without asking Redis; the middleware then waits for the asynchronous answer.
    protected override RateLimitLease AttemptAcquireCore(int permitCount) => permitCount == 0 ? Granted : Refused;

    protected override async ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken ct)
    {
        long windowMs = (long)window.TotalMilliseconds;
        long index = time.GetUtcNow().ToUnixTimeMilliseconds() / windowMs;
        try
        {
            long n = (long)await redis.GetDatabase().ScriptEvaluateAsync(Count, [(RedisKey)$"{key}:{index}"], [windowMs]);
            return n <= permitLimit ? Granted : Refused;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return fallback.AttemptAcquire(permitCount);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) fallback.Dispose();
        base.Dispose(disposing);
    }

    private sealed class Lease(bool acquired) : RateLimitLease
    {
        public override bool IsAcquired => acquired;
        public override IEnumerable<string> MetadataNames => [];
        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            return false;
        }
    }
}
