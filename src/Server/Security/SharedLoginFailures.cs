using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using StackExchange.Redis;
using Tidepool.Server.Hosting;

namespace Tidepool.Server.Security;

/// <summary>
/// The wrong-password counts of <see cref="LoginGuard"/> in Redis, so that every instance counts the same
/// guesses. One hash per e-mail (keyed by the address's SHA-256, not the address) holds the window's start
/// and the count; the window runs on the server's clock like the in-memory one. Every call answers false
/// when Redis cannot be reached, and the guard then counts in memory.
/// </summary>
public sealed class SharedLoginFailures(IConnectionMultiplexer redis, IOptions<RedisOptions> options)
{
    private const string Fail = """
        local start = redis.call('HGET', KEYS[1], 's')
        if not start or tonumber(ARGV[1]) >= tonumber(start) + tonumber(ARGV[2]) then
          redis.call('HSET', KEYS[1], 's', ARGV[1], 'n', 1)
        else
          redis.call('HINCRBY', KEYS[1], 'n', 1)
        end
        redis.call('PEXPIRE', KEYS[1], 2 * tonumber(ARGV[2]))
        return 1
        """;

    private RedisKey Key(string email) =>
        options.Value.KeyPrefix + "lg:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(email)));

    /// <summary>False when Redis did not answer; otherwise <paramref name="wait"/> is the time left, or null.</summary>
    public bool TryBlocked(string email, DateTimeOffset now, int limit, TimeSpan window, out TimeSpan? wait)
    {
        wait = null;
        try
        {
            var v = redis.GetDatabase().HashGet(Key(email), ["s", "n"]);
            if (v[0].IsNull || v[1].IsNull) return true;
            var end = DateTimeOffset.FromUnixTimeMilliseconds((long)v[0]) + window;
            if (now < end && (long)v[1] >= limit) wait = end - now;
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return false;
        }
    }

    public bool TryFailed(string email, DateTimeOffset now, TimeSpan window) =>
        Try(db => db.ScriptEvaluate(Fail, [Key(email)], [now.ToUnixTimeMilliseconds(), (long)window.TotalMilliseconds]));

    public bool TrySucceeded(string email) => Try(db => db.KeyDelete(Key(email)));

    private bool Try(Action<IDatabase> call)
    {
        try
        {
            call(redis.GetDatabase());
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return false;
        }
    }
}
