using Microsoft.Extensions.Configuration;
using Tidepool.App.Configuration;
using Tidepool.Server.Hosting;

namespace Tidepool.App.Backend;

/// <summary>
/// The game backend started inside the app on a free loopback port, its database in the user's data folder:
/// the default when no backend origin is configured.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    readonly EmbeddedServer _server;

    EmbeddedBackend(EmbeddedServer server, LeaderboardKeys keys, string dataDir)
    {
        _server = server;
        Keys = keys;
        DataDir = dataDir;
    }

    /// <summary>The server's origin without a trailing slash, e.g. http://127.0.0.1:41234.</summary>
    public string Origin => _server.BaseAddress.ToString().TrimEnd('/');
    public LeaderboardKeys Keys { get; }
    public string DataDir { get; }

    public static EmbeddedBackend Start(IConfiguration config, string? scratchDir = null)
    {
        var dataDir = scratchDir ?? config["Embedded:DataDir"];
        if (string.IsNullOrWhiteSpace(dataDir)) dataDir = UserFolders.Data;
        dataDir = Path.GetFullPath(dataDir);
        // e-mails, password hashes and the leaderboard keys live here: the user's alone
        Tidepool.Server.Storage.DataFolder.Prepare(dataDir);
        var keys = LeaderboardKeys.LoadOrCreate(dataDir);
        var options = new EmbeddedServerOptions
        {
            DataDir = dataDir,
            UploadKey = keys.UploadKey,
            BoardKey = keys.BoardKey,
            EnvironmentId = config["RemoteConfig:EnvironmentId"] ?? "",
            ConsoleLogging = config.GetValue("Embedded:ConsoleLog", false),
        };
        // "Embedded:Server:Auth:PasswordIterations" and the like reach the server as "Auth:PasswordIterations"
        var section = config.GetSection("Embedded:Server");
        foreach (var (key, value) in section.AsEnumerable(makePathsRelative: true))
            if (value != null) options.Settings[key] = value;
        // the window loop owns the main thread, so the start is awaited here before the window opens
        var server = EmbeddedServer.StartAsync(options).GetAwaiter().GetResult();
        return new EmbeddedBackend(server, keys, dataDir);
    }

    public void Dispose()
    {
        try { _server.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { /* stopping is best effort; the database is written transaction by transaction */ }
    }
}
