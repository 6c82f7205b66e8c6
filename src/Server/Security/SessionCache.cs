using System.Collections.Concurrent;

namespace Tidepool.Server.Security;

/// <summary>
/// Sessions already found in the database, by token hash, so that a request does not need a
/// database read just to learn who is asking. The expiry is still checked on every use; sessions
/// are never changed after login, so a cached entry cannot go stale before it expires.
/// </summary>
public sealed class SessionCache
{
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, (long PlayerId, long ExpiresMs)> entries = new(StringComparer.Ordinal);

    public bool TryGet(byte[] tokenHash, long nowMs, out long playerId)
    {
        playerId = 0;
        string key = Convert.ToBase64String(tokenHash);
        if (!entries.TryGetValue(key, out var e)) return false;
        if (e.ExpiresMs <= nowMs)
        {
            entries.TryRemove(key, out _);
            return false;
        }
        playerId = e.PlayerId;
        return true;
    }

    public void Add(byte[] tokenHash, long playerId, long expiresMs)
    {
        if (entries.Count >= MaxEntries) entries.Clear();
        entries[Convert.ToBase64String(tokenHash)] = (playerId, expiresMs);
    }
}
