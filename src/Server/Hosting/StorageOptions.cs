namespace Tidepool.Server.Hosting;

/// <summary>Section "Storage". The command line's "--data-dir" sets <see cref="DataDir"/>.</summary>
public sealed class StorageOptions
{
    public const string Sqlite = "Sqlite";
    public const string Postgres = "Postgres";

    /// <summary>"Sqlite" (the embedded default: one file in the data folder) or "Postgres" (several instances on one database).</summary>
    public string Provider { get; set; } = Sqlite;
    /// <summary>The PostgreSQL connection string (Npgsql's keywords); used with the "Postgres" provider only.</summary>
    public string ConnectionString { get; set; } = "";

    public bool IsPostgres => string.Equals(Provider, Postgres, StringComparison.OrdinalIgnoreCase);

    /// <summary>Folder of the database and the remote configuration file; empty: the user's data folder.</summary>
    public string DataDir { get; set; } = "";
    /// <summary>Folder name under the user's data folder when <see cref="DataDir"/> is empty.</summary>
    public string DefaultFolderName { get; set; } = "Tidepool";
    /// <summary>Database file name inside the data folder.</summary>
    public string FileName { get; set; } = "tidepool.db";
    /// <summary>How long a writer waits for another process's write lock.</summary>
    public int BusyTimeoutMs { get; set; } = 5000;
    /// <summary>SQLite synchronous mode: NORMAL (default; WAL keeps the database consistent after a crash) or FULL.</summary>
    public string Synchronous { get; set; } = "NORMAL";

    /// <summary>Most state changes committed together by the writer in one transaction (group commit).</summary>
    public int WriteBatchMax { get; set; } = 256;

    /// <summary>How long the writer thread spins for more changes before it sleeps; 0 sleeps at once.</summary>
    public int WriterSpinMicroseconds { get; set; } = 50;

    /// <summary>Players whose committed almanac rows the writer remembers, to skip re-inserting them; 0 turns it off.</summary>
    public int AlmanacCachePlayers { get; set; } = 100_000;

    /// <summary>How often a background connection copies the WAL into the database file; 0 leaves it to the writer.</summary>
    public int CheckpointIntervalMs { get; set; } = 50;
    /// <summary>WAL size in pages at which the writer checkpoints itself, a backstop to the background checkpoint.</summary>
    public int WriterCheckpointPages { get; set; } = 4000;

    /// <summary>Whether the start runs SQLite's quick check over an existing database and refuses a damaged one.</summary>
    public bool CheckAtStart { get; set; } = true;

    /// <summary>The database file in effect.</summary>
    public string DatabasePath() => Path.Combine(ResolveDataDir(), FileName);

    /// <summary>The data folder in effect.</summary>
    public string ResolveDataDir() => string.IsNullOrWhiteSpace(DataDir)
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), DefaultFolderName, "server")
        : Path.GetFullPath(DataDir);
}
