using Microsoft.Extensions.Configuration;
using Tidepool.App.Backend;
using Tidepool.Common;

namespace Tidepool.App.Configuration;

/// <summary>
/// The game's per-build settings from configuration. Origins that are not set fall back to the backend's own
/// origin ("Api", or the built-in server), because one server of ours answers all three services.
/// </summary>
public static class GameSettingsReader
{
    /// <summary>True when configuration names a backend, so no server is started in the app.</summary>
    public static bool HasRemoteBackend(IConfiguration config) => !string.IsNullOrWhiteSpace(config["Api"]);

    /// <param name="embedded">The built-in backend's origin and keys, when the app starts one.</param>
    public static GameSettings Read(IConfiguration config, (string Origin, LeaderboardKeys Keys)? embedded)
    {
        string api = embedded?.Origin ?? Origin(config["Api"]);
        string Or(string? value) => string.IsNullOrWhiteSpace(value) ? api : Origin(value);
        string upload = Or(config["Leaderboard:UploadOrigin"]), board = Or(config["Leaderboard:BoardOrigin"]);
        // the built-in server's keys go only to the built-in server
        return new GameSettings
        {
            ApiOrigin = api,
            LeaderboardUploadOrigin = upload,
            LeaderboardBoardOrigin = board,
            LeaderboardUploadKey = embedded is { } u && upload == api ? u.Keys.UploadKey : config["Leaderboard:UploadKey"] ?? "",
            LeaderboardBoardKey = embedded is { } b && board == api ? b.Keys.BoardKey : config["Leaderboard:BoardKey"] ?? "",
            RemoteConfigOrigin = Or(config["RemoteConfig:Origin"]),
            RemoteConfigEnvironmentId = config["RemoteConfig:EnvironmentId"] ?? "",
            AdsGameId = config["Ads:GameId"] ?? "",
            DiagnosticEmail1 = config["Diagnostics:Email1"] ?? "",
            DiagnosticEmail2 = config["Diagnostics:Email2"] ?? "",
        };
    }

    /// <summary>An absolute http(s) origin without a trailing slash; anything else is a configuration error.</summary>
    public static string Origin(string? value)
    {
        var v = (value ?? "").Trim();
        if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new AppConfigurationException($"'{v}' is not an http or https address");
        return v.TrimEnd('/');
    }
}
