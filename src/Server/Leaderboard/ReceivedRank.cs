namespace Tidepool.Server.Leaderboard;

/// <summary>The reply of "/default/uploadNewScore".</summary>
public sealed record ReceivedRank(int rank);
