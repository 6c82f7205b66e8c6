using System.Collections.Concurrent;
using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;

namespace Tidepool.Server.Security;

/// <summary>
/// Wrong passwords per e-mail, from every client address together, so that guessing spread over many
/// addresses is slowed too. After <see cref="RateLimitOptions.LoginFailuresPerEmail"/> wrong passwords
/// within the window that the first of them opened, logins to that e-mail are refused until the window
/// ends; then the owner gets in again. Kept in memory (a restart forgets the counts), or, with Redis,
/// shared by every instance (<see cref="SharedLoginFailures"/>; in memory again while Redis is away).
/// </summary>
public sealed class LoginGuard(TimeProvider time, IOptions<RateLimitOptions> options, SharedLoginFailures? shared = null)
{
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, Count> counts = new(StringComparer.Ordinal);

    private int Limit => Math.Max(1, options.Value.LoginFailuresPerEmail);
    private TimeSpan Window => TimeSpan.FromMinutes(Math.Max(0.01, options.Value.LoginFailureWindowMinutes));

    /// <summary>How long logins to this e-mail still wait, or null when they may go ahead.</summary>
    public async Task<TimeSpan?> BlockedAsync(string email)
    {
        if (shared is not null && await shared.TryBlockedAsync(email, time.GetUtcNow(), Limit, Window) is (true, var wait)) return wait;
        if (!counts.TryGetValue(email, out var c)) return null;
        var now = time.GetUtcNow();
        lock (c)
        {
            var end = c.Start + Window;
            if (now >= end) return null;
            return c.Failures >= Limit ? end - now : null;
        }
    }

    public async Task FailedAsync(string email)
    {
        var now = time.GetUtcNow();
        if (shared is not null && await shared.TryFailedAsync(email, now, Window)) return;
        if (counts.Count >= MaxEntries) Forget(now);
        var c = counts.GetOrAdd(email, _ => new Count { Start = now });
        lock (c)
        {
            if (now >= c.Start + Window)
            {
                c.Start = now;
                c.Failures = 0;
            }
            c.Failures++;
        }
    }

    public async Task SucceededAsync(string email)
    {
        if (shared is not null) await shared.TrySucceededAsync(email);
        counts.TryRemove(email, out _);
    }

    private void Forget(DateTimeOffset now)
    {
        foreach (var (email, c) in counts)
            if (now >= c.Start + Window) counts.TryRemove(email, out _);
        // Still full of live counts: an address-spread flood of distinct e-mails; the address limit still holds each address.
        if (counts.Count >= MaxEntries) counts.Clear();
    }

    private sealed class Count
    {
        public DateTimeOffset Start;
        public int Failures;
    }
}
