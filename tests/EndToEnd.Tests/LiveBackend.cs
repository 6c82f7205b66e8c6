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

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tidepool-live-" + Guid.NewGuid().ToString("N"));
    public string Origin { get; private set; } = "";

    /// <summary>What the app hands the game when it started this server.</summary>
    public GameSettings Settings => new()
    {
        ApiOrigin = Origin,
        LeaderboardUploadOrigin = Origin, LeaderboardBoardOrigin = Origin,
        LeaderboardUploadKey = UploadKey, LeaderboardBoardKey = BoardKey,
        RemoteConfigOrigin = Origin, RemoteConfigEnvironmentId = EnvironmentId,
        AdsGameId = "tidepool-desktop",
    };

    public async Task StartAsync()
    {
        _server = await EmbeddedServer.StartAsync(new EmbeddedServerOptions
        {
            DataDir = DataDir, UploadKey = UploadKey, BoardKey = BoardKey,
            EnvironmentId = EnvironmentId, ConsoleLogging = false,
        });
        Origin = _server.BaseAddress.ToString().TrimEnd('/');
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
