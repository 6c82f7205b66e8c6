using Tidepool.Server.Storage;

namespace Tidepool.Server.Leaderboard;

/// <summary>Where the scores are ranked: the game store itself, or Redis sorted sets in a scaled deployment.</summary>
public interface IScoreBoard
{
    /// <summary>Stores a run's score; the rank = 1 + the number of other players whose all-time best is strictly greater.</summary>
    Task<int> AddAsync(string player, int score, string snapshot, long nowSeconds, CancellationToken ct);

    /// <summary>Each player's best score uploaded at or after <paramref name="sinceSeconds"/>: best first, ties oldest first.</summary>
    Task<IReadOnlyList<ScoreRow>> TopAsync(long sinceSeconds, long nowSeconds, int limit, CancellationToken ct);
}
