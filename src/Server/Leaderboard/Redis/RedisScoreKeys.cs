using StackExchange.Redis;

namespace Tidepool.Server.Leaderboard.Redis;

/// <summary>
/// The board's keys: each player's all-time best (a sorted set of players, and the best's row by player),
/// and for the last 7 days and the last 24 hours a sorted set of every score uploaded in it, with a second
/// set of the same entries by upload time to drop those that left the window.
/// The hash tag "{lb}" keeps them in one slot, as a script's keys must be on a Redis cluster.
/// </summary>
internal sealed class RedisScoreKeys(string prefix)
{
    public RedisKey Best { get; } = prefix + "{lb}:best";
    public RedisKey BestRows { get; } = prefix + "{lb}:best:rows";
    public RedisKey Week { get; } = prefix + "{lb}:week";
    public RedisKey WeekTimes { get; } = prefix + "{lb}:week:t";
    public RedisKey Day { get; } = prefix + "{lb}:day";
    public RedisKey DayTimes { get; } = prefix + "{lb}:day:t";
    /// <summary>The id up to which the stored scores are known to be in the sets.</summary>
    public RedisKey Indexed { get; } = prefix + "{lb}:indexed";

    public RedisKey[] All => [Best, BestRows, Week, WeekTimes, Day, DayTimes, Indexed];
}
