using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;

namespace Tidepool.Server.Security;

/// <summary>
/// Sessions already found in the database, by token hash, so that a request does not need a
/// database read just to learn who is asking. The expiry is still checked on every use. An entry is
/// trusted for at most "Auth:SessionCacheSeconds": several instances share one database, and a session
/// removed from it must not live on in another instance's memory.
/// </summary>
public sealed class SessionCache(IOptions<AuthOptions> auth)
{
    private readonly long trustMs = (long)(Math.Max(0, auth.Value.SessionCacheSeconds) * 1000);
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, (long PlayerId, long TrustedUntilMs)> entries = new(StringComparer.Ordinal);

    public bool TryGet(byte[] tokenHash, long nowMs, out long playerId)
    {
        playerId = 0;
        string key = Convert.ToBase64String(tokenHash);
        if (!entries.TryGetValue(key, out var e)) return false;
        if (e.TrustedUntilMs <= nowMs)
        {
            entries.TryRemove(key, out _);
            return false;
        }
        playerId = e.PlayerId;
        return true;
    }

    public void Add(byte[] tokenHash, long playerId, long expiresMs, long nowMs)
    {
        if (trustMs == 0) return;
        if (entries.Count >= MaxEntries) entries.Clear();
        entries[Convert.ToBase64String(tokenHash)] = (playerId, Math.Min(expiresMs, nowMs + trustMs));
    }
}
