using Tidepool.Common;
using Tidepool.Server.Hosting;

namespace Tidepool.Tests;

/// <summary>
/// The real server in-process on a free loopback port over one data folder, as the app starts it;
/// it can be stopped and started again on the same folder, like quitting and reopening the game.
/// </summary>
public sealed class LiveBackend : IAsyncDisposable
{
    const string UploadKey = "LiveUploadKey0123456789abcdefghijklmnopq";
    const string BoardKey = "LiveBoardKey0123456789abcdefghijklmnopqr";
    const string EnvironmentId = "live-e2e";

    EmbeddedServer? _server;

    /// <summary>The clock of the server's game rules; null is the system clock.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Where the server listens; port 0 takes a free one at each start.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tidepool-live-" + Guid.NewGuid().ToString("N"));
    public string Origin { get; private set; } = "";

    /// <summary>What the app hands the game when it started this server.</summary>
    public GameSettings Settings => SettingsFor(Origin);

    /// <summary>The game's settings for a server of ours at <paramref name="origin"/>, reachable or not.</summary>
    public static GameSettings SettingsFor(string origin) => new()
    {
        ApiOrigin = origin,
        LeaderboardUploadOrigin = origin, LeaderboardBoardOrigin = origin,
        LeaderboardUploadKey = UploadKey, LeaderboardBoardKey = BoardKey,
        RemoteConfigOrigin = origin, RemoteConfigEnvironmentId = EnvironmentId,
        AdsGameId = "tidepool-desktop",
    };

    public async Task StartAsync()
    {
        _server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataDir = DataDir, UploadKey = UploadKey, BoardKey = BoardKey,
            EnvironmentId = EnvironmentId, ConsoleLogging = false, Urls = Urls, TimeProvider = Clock,
            // runs here take game-clock seconds, not the real ones the server's catch rule counts
            Settings = { ["Catches:Enforce"] = "false" },
        });
        Origin = _server.BaseAddress.ToString().TrimEnd('/');
    }

    /// <summary>An origin on a loopback port nothing listens on (free a moment ago).</summary>
    public static string ClosedOrigin()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public async Task StopAsync()
    {
        if (_server == null) return;
        await _server.DisposeAsync();
        _server = null;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
