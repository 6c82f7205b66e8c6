using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;

namespace Tidepool.Server.Leaderboard;

/// <summary>
/// Scores, ranked best first, one row per player (its best of the period; a player is the uploaded name).
/// Rank = 1 + the number of other players whose all-time best is strictly greater than this player's.
/// Weekly and daily lists are the last 7 days and the last 24 hours, by the server's clock.
/// </summary>
public sealed class LeaderboardService(IScoreBoard board, TimeProvider time, IOptions<LeaderboardOptions> options)
{
    /// <summary>Stores a score; the upload time is the server's, so no client can date a score into a list.</summary>
    public async Task<ReceivedRank> UploadAsync(string player, int score, string snapshot, CancellationToken ct)
    {
        long now = time.GetUtcNow().ToUnixTimeSeconds();
        return new ReceivedRank(await board.AddAsync(player, score, snapshot, now, ct));
    }

    /// <summary>The list of a period ("", "weekly", "daily"); null for an unknown period.</summary>
    public async Task<IReadOnlyList<PlayerRecord>?> BoardAsync(string? period, CancellationToken ct)
    {
        long now = time.GetUtcNow().ToUnixTimeSeconds();
        long? since = period switch
        {
            null or "" => 0,
            "weekly" => now - 7 * 86400,
            "daily" => now - 86400,
            _ => null,
        };
        if (since is null) return null;
        var rows = await board.TopAsync(since.Value, now, options.Value.MaxRows, ct);
        return rows.Select(r => new PlayerRecord(r.Score, r.CreatedAt, r.Snapshot, r.Player)).ToList();
    }
}
