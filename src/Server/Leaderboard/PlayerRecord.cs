namespace Tidepool.Server.Leaderboard;

/// <summary>One row of "/default/getScoreBoard".</summary>
public sealed record PlayerRecord(int score, long createdat, string snapshot, string player);
