using Microsoft.Extensions.Logging;

namespace Tidepool.Server.Hosting;

/// <summary>How the app starts the server in its own process.</summary>
public sealed class EmbeddedServerOptions
{
    /// <summary>Folder of the database and the remote configuration file.</summary>
    public string DataDir { get; set; } = "";
    /// <summary>"x-api-key" accepted by "/default/uploadNewScore"; empty refuses every upload.</summary>
    public string UploadKey { get; set; } = "";
    /// <summary>"x-api-key" accepted by "/default/getScoreBoard"; empty refuses every download.</summary>
    public string BoardKey { get; set; } = "";
    /// <summary>Remote configuration environment seeded with the code defaults.</summary>
    public string EnvironmentId { get; set; } = "";
    /// <summary>Listening URLs; port 0 picks a free port (see <see cref="EmbeddedServer.BaseAddress"/>).</summary>
    public string Urls { get; set; } = "http://127.0.0.1:0";
    /// <summary>False silences the console log (the game's own window owns the console).</summary>
    public bool ConsoleLogging { get; set; } = true;
    /// <summary>An extra log sink, e.g. the app's log file or a test's capture.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }
    /// <summary>Further configuration keys ("Auth:PasswordIterations", "RateLimiting:AuthPermitLimit", ...).</summary>
    public IDictionary<string, string?> Settings { get; } = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
    /// <summary>The clock of the game rules; null is the system clock.</summary>
    public TimeProvider? TimeProvider { get; set; }
}
