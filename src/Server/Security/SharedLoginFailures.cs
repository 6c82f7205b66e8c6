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

    /// <summary>
    /// Answered false when Redis did not answer; otherwise Wait is the time left, or null. Asynchronous, as
    /// every call here: a request's thread may be the sockets' event thread, which must not wait for I/O.
    /// </summary>
    public async Task<(bool Answered, TimeSpan? Wait)> TryBlockedAsync(string email, DateTimeOffset now, int limit, TimeSpan window)
    {
        try
        {
            var v = await redis.GetDatabase().HashGetAsync(Key(email), ["s", "n"]);
            if (v[0].IsNull || v[1].IsNull) return (true, null);
            var end = DateTimeOffset.FromUnixTimeMilliseconds((long)v[0]) + window;
            return (true, now < end && (long)v[1] >= limit ? end - now : null);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return (false, null);
        }
    }

    public Task<bool> TryFailedAsync(string email, DateTimeOffset now, TimeSpan window) =>
        TryAsync(db => db.ScriptEvaluateAsync(Fail, [Key(email)], [now.ToUnixTimeMilliseconds(), (long)window.TotalMilliseconds]));

    public Task<bool> TrySucceededAsync(string email) => TryAsync(db => db.KeyDeleteAsync(Key(email)));

    private async Task<bool> TryAsync(Func<IDatabase, Task> call)
    {
        try
        {
            await call(redis.GetDatabase());
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return false;
        }
    }
}
