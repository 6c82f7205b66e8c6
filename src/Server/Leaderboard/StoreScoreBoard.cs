using Tidepool.Server.Storage;

namespace Tidepool.Server.Leaderboard;

/// <summary>The board in the game store (the embedded default): the rank is a count of the players ahead.</summary>
public sealed class StoreScoreBoard(IGameStore store) : IScoreBoard
{
    public Task<int> AddAsync(string player, int score, string snapshot, long nowSeconds, CancellationToken ct) =>
        store.WriteAsync(async s =>
        {
            await s.InsertScore(player, score, snapshot, nowSeconds);
            return 1 + await s.CountPlayersAbove(player);
        }, _ => true, ct);

    public Task<IReadOnlyList<ScoreRow>> TopAsync(long sinceSeconds, long nowSeconds, int limit, CancellationToken ct) =>
        store.ReadAsync(s => s.GetBestScores(sinceSeconds, limit), ct);
}
