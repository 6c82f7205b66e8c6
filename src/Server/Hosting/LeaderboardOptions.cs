namespace Tidepool.Server.Hosting;

/// <summary>Section "Leaderboard". Without keys every leaderboard request is refused with 403.</summary>
public sealed class LeaderboardOptions
{
    public string? UploadKey { get; set; }
    public string? BoardKey { get; set; }
    /// <summary>Rows returned by "/default/getScoreBoard".</summary>
    public int MaxRows { get; set; } = 100;
}
