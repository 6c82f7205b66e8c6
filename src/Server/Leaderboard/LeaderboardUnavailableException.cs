namespace Tidepool.Server.Leaderboard;

/// <summary>The board's ranking service cannot be reached; the message is meant for the player.</summary>
public sealed class LeaderboardUnavailableException(string message, Exception inner) : Exception(message, inner);
