using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Leaderboard;

/// <summary>
/// Scores, ranked best first, one row per player (its best of the period; a player is the uploaded name).
/// Rank = 1 + the number of other players whose all-time best is strictly greater than this player's.
/// Weekly and daily lists are the last 7 days and the last 24 hours, by the server's clock.
/// </summary>
public sealed class LeaderboardService(IGameStore store, TimeProvider time, IOptions<LeaderboardOptions> options)
{
    /// <summary>Stores a score; the upload time is the server's, so no client can date a score into a list.</summary>
    public Task<ReceivedRank> UploadAsync(string player, int score, string snapshot, CancellationToken ct)
    {
        long now = time.GetUtcNow().ToUnixTimeSeconds();
        return store.WriteAsync(async s =>
        {
            await s.InsertScore(player, score, snapshot, now);
            return new ReceivedRank(1 + await s.CountPlayersAbove(player));
        }, _ => true, ct);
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
        var rows = await store.ReadAsync(s => s.GetBestScores(since.Value, options.Value.MaxRows), ct);
        return rows.Select(r => new PlayerRecord(r.Score, r.CreatedAt, r.Snapshot, r.Player)).ToList();
    }
}
