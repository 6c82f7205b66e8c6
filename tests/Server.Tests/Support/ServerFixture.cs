using System.Text;
using Tidepool.Server.Hosting;

namespace Tidepool.Tests.Support;

/// <summary>
/// The real server on a free loopback port with a fresh data folder (one per test class).
/// Password hashing is cheap here; the configured default stays 600,000 iterations.
/// </summary>
public class ServerFixture : IAsyncLifetime
{
    public const string UploadKey = "UploadKey0123456789UploadKey0123456789ab";
    public const string BoardKey = "BoardKey0123456789BoardKey0123456789abcd";
    public const string EnvironmentId = "11111111-2222-4333-8444-555555555555";

    public string DataDir { get; } = Path.Combine(Path.GetTempPath(), "tidepool-tests", Guid.NewGuid().ToString("N"));
    public ManualClock Clock { get; } = new();
    public LogCapture Logs { get; } = new();
    public EmbeddedServer Server { get; private set; } = null!;
    public GameClient Client { get; private set; } = null!;

    protected virtual int AuthPermitLimit => 100_000;

    /// <summary>Settings of a fixture of its own, on top of the common ones.</summary>
    protected virtual void Configure(EmbeddedServerOptions options) { }
    /// <summary>The store the server runs on, for test names and messages.</summary>
    public virtual string Store => StorageOptions.Sqlite;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(DataDir);
        await PrepareStoreAsync();
        await StartAsync();
    }

    /// <summary>Makes the empty store a new server starts on.</summary>
    protected virtual Task PrepareStoreAsync() => Task.CompletedTask;

    /// <summary>The settings that put the server on this fixture's store.</summary>
    protected virtual void AddStoreSettings(IDictionary<string, string?> settings) { }

    protected virtual Task DropStoreAsync() => Task.CompletedTask;

    /// <summary>Runs one SQL statement on the server's database; the rows it changed.</summary>
    public virtual async Task<int> ExecuteSqlAsync(string sql)
    {
        await using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(DataDir, "tidepool.db")};Pooling=False");
        await db.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>The tuning sets as the operator edits them: the whole document.</summary>
    public virtual Task<string> ReadTuningAsync() => File.ReadAllTextAsync(Path.Combine(DataDir, "remote-config.json"));

    /// <summary>Replaces the tuning sets as an operator would; false when this store cannot even hold the text.</summary>
    public virtual async Task<bool> WriteTuningAsync(string document)
    {
        string file = Path.Combine(DataDir, "remote-config.json");
        var stamp = File.GetLastWriteTimeUtc(file);
        await File.WriteAllTextAsync(file, document);
        // Make sure the edit is visible as a new time stamp even on coarse file systems.
        File.SetLastWriteTimeUtc(file, stamp.AddSeconds(1));
        return true;
    }

    /// <summary>Everything the store holds, as text, to look for secrets in.</summary>
    public virtual Task<IReadOnlyList<string>> StoredTextAsync()
    {
        IReadOnlyList<string> stored = Directory.GetFiles(DataDir).Select(f =>
        {
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var m = new MemoryStream();
            s.CopyTo(m);
            return Encoding.Latin1.GetString(m.ToArray());
        }).ToList();
        return Task.FromResult(stored);
    }

    public EmbeddedServerOptions Options()
    {
        var o = new EmbeddedServerOptions
        {
            DataDir = DataDir,
            UploadKey = UploadKey,
            BoardKey = BoardKey,
            EnvironmentId = EnvironmentId,
            ConsoleLogging = false,
            LoggerProvider = Logs,
            TimeProvider = Clock,
        };
        o.Settings["Auth:PasswordIterations"] = "1000";
        o.Settings["RateLimiting:AuthPermitLimit"] = AuthPermitLimit.ToString();
        o.Settings["RemoteConfig:ReloadCheckSeconds"] = "0";
        // Tests catch many times a second on one account; the catch rule has a fixture of its own.
        o.Settings["Catches:Enforce"] = "false";
        Configure(o);
        AddStoreSettings(o.Settings);
        return o;
    }

    public async Task StartAsync()
    {
        Server = await EmbeddedServer.StartAsync(Options());
        Client = new GameClient(new HttpClient { BaseAddress = Server.BaseAddress });
    }

    public async Task RestartAsync()
    {
        Client.Http.Dispose();
        await Server.DisposeAsync();
        await StartAsync();
    }

    public virtual async Task DisposeAsync()
    {
        Client.Http.Dispose();
        await Server.DisposeAsync();
        await DropStoreAsync();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
