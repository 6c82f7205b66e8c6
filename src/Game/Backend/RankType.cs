namespace Tidepool.Backend;

/// <summary>Which leaderboard to download.</summary>
public enum RankType
{
    ALL = 0,
    WEEKLY = 1,
    DAILY = 2,
}
