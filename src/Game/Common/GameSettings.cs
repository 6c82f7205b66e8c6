namespace Tidepool.Common;

/// <summary>Per-build settings: where the services are and how to reach them. The app fills them from configuration.</summary>
public sealed record GameSettings
{
    /// <summary>The game backend's origin, e.g. "http://127.0.0.1:5099".</summary>
    public string ApiOrigin { get; init; } = "";
    public string LeaderboardUploadOrigin { get; init; } = "";
    public string LeaderboardBoardOrigin { get; init; } = "";
    public string LeaderboardUploadKey { get; init; } = "";
    public string LeaderboardBoardKey { get; init; } = "";
    public string RemoteConfigOrigin { get; init; } = "";
    public string RemoteConfigEnvironmentId { get; init; } = "";
    public string AdsGameId { get; init; } = "";
    public string DiagnosticEmail1 { get; init; } = "";
    public string DiagnosticEmail2 { get; init; } = "";
}
