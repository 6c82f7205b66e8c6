/*
 * Opens, migrates and serves a SQLite database through two paths. Reads run on the caller's flow,
 * each with a connection taken from a bag of idle ones and inside its own transaction. Changes,
 * and the migration too, are wrapped as jobs and queued to a single writer, and the caller awaits
 * the job's task. When a checkpoint interval is set, commits also wake a background checkpointer
 * with its own connection. MigrateAsync has to finish before game reads and writes, as it creates
 * the tables they use.
 */
using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// SQLite provider: one database file in WAL mode, a pool of reader connections and one writer
/// connection owned by <see cref="SqliteWriter"/>, which commits queued changes in groups. Writers
/// are serialised in-process by that thread and across processes by BEGIN IMMEDIATE with a busy timeout.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly int busyTimeoutMs;
    private readonly string synchronous;
    /// <summary>
    /// Holds idle connections only: a read in progress keeps its lease outside the bag, so the bag
    /// grows to the peak number of simultaneous reads and shrinks only on disposal.
    /// </summary>
    private readonly ConcurrentBag<SqliteLease> readers = new();
    private const int DefaultCheckpointPages = 1000;
    private readonly SqliteWriter writer;
    private readonly SqliteCheckpointer? checkpointer;
    private readonly int writerCheckpointPages;
    private readonly bool checkAtStart;
    private bool disposed;

    public SqliteGameStore(string databasePath, int busyTimeoutMs = 5000, string synchronous = "NORMAL", int writeBatchMax = 256,
        int checkpointIntervalMs = 50, int writerCheckpointPages = 4000, int writerSpinMicroseconds = 0, int almanacCachePlayers = 0,
        bool checkAtStart = true)
    {
        this.checkAtStart = checkAtStart;
        ArgumentOutOfRangeException.ThrowIfLessThan(writeBatchMax, 1);
        // Must come before any connection is opened, because SQLite refuses these process-wide
        // settings afterwards.
        SqliteProcess.Setup();
        DatabasePath = databasePath;
        this.busyTimeoutMs = busyTimeoutMs;
        this.synchronous = synchronous.ToUpperInvariant() switch
        {
            "FULL" => "FULL",
            "EXTRA" => "EXTRA",
            _ => "NORMAL",
        };
        // DefaultTimeout is in whole seconds and 0 would mean no limit, hence the floor: 5000 ms
        // gives 5, while 500 ms divides to 0 and becomes 1.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
        }.ToString();
        // With no background checkpointer the writer's automatic checkpoint is the only one, so it
        // falls back to the lower threshold of 1000 pages and the passed value is ignored.
        this.writerCheckpointPages = checkpointIntervalMs > 0 ? writerCheckpointPages : DefaultCheckpointPages;
        checkpointer = checkpointIntervalMs > 0 ? new SqliteCheckpointer(Open, checkpointIntervalMs) : null;
        writer = new SqliteWriter(OpenWriter, writeBatchMax, () => checkpointer?.Committed(), writerSpinMicroseconds, almanacCachePlayers);
    }

    public string DatabasePath { get; }

    private SqliteLease Open()
    {
        var conn = new SqliteConnection(connectionString);
        conn.Open();
        var lease = new SqliteLease(conn);
        // busy_timeout first, so that even setting WAL waits for a concurrent writer.
        lease.Execute($"PRAGMA busy_timeout = {busyTimeoutMs};");
        lease.Execute("PRAGMA journal_mode = WAL;");
        lease.Execute($"PRAGMA synchronous = {synchronous};");
        // SQLite keeps this setting per connection, so each new one must turn it on for the
        // REFERENCES clauses to be enforced.
        lease.Execute("PRAGMA foreign_keys = ON;");
        return lease;
    }

    private SqliteLease OpenWriter()
    {
        var lease = Open();
        lease.Execute($"PRAGMA wal_autocheckpoint = {writerCheckpointPages};");
        return lease;
    }

    /// <summary>
    /// Checks the file (an existing one must be SQLite and, with the start check on, pass SQLite's quick
    /// check), then migrates it; the files end up readable by the owner only. A file that fails is refused
    /// with <see cref="StoreUnusableException"/>.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // Asked before the job is queued, because opening a connection creates a missing file and
        // a new world could no longer be told from an existing one.
        bool existed = SqliteFileCheck.ExistingFileLooksRight(DatabasePath);
        var job = new ChangeJob<bool>(s =>
        {
            var lease = ((SqliteStoreSession)s).Lease;
            if (existed && checkAtStart && SqliteFileCheck.Problems(lease.Connection, full: false) is { Count: > 0 } problems)
                throw SqliteFileCheck.Damaged(DatabasePath, problems);
            Migrate(lease, DatabasePath);
            return Task.FromResult(true);
        }, _ => true, ct, exclusive: true);
        writer.Enqueue(job);
        try
        {
            // A StoreUnusableException thrown inside the job passes through unchanged; only raw
            // SQLite errors are translated below.
            await job.Task;
        }
        catch (SqliteException e)
        {
            throw SqliteFileCheck.Explain(DatabasePath, e);
        }
        DataFolder.RestrictFiles(DatabasePath, DatabasePath + "-wal", DatabasePath + "-shm");
    }

    /// <summary>
    /// Applies one step per round until the stored version equals the number of steps. At version 4
    /// of 6 it runs Migrations[4], which is step 5, and stores 5; the next round runs Migrations[5]
    /// and stores 6; the third finds nothing left and returns.
    /// </summary>
    private static void Migrate(SqliteLease w, string path)
    {
        w.Execute(SqliteSchema.VersionTable);
        for (;;)
        {
            // Takes the write lock before the version is read, so two processes starting together
            // cannot both apply the same step.
            w.Execute("BEGIN IMMEDIATE;");
            int version = CurrentVersion(w);
            if (version > SqliteSchema.Migrations.Length)
            {
                w.Execute("ROLLBACK;");
                throw SqliteFileCheck.Unusable(path, $"was written by a newer server (schema version {version}; this one knows {SqliteSchema.Migrations.Length})",
                    "Run the newer server, or restore a backup made for this one.");
            }
            if (version == SqliteSchema.Migrations.Length)
            {
                w.Execute("COMMIT;");
                return;
            }
            using (var cmd = w.Connection.CreateCommand())
            {
                cmd.CommandText = SqliteSchema.Migrations[version];
                cmd.ExecuteNonQuery();
            }
            // Leaves exactly one row, written in the step's own transaction, so a crash keeps both
            // the step and its number or neither.
            var set = w.Command("DELETE FROM schema_version; INSERT INTO schema_version(version) VALUES ($v);");
            // The cached command still holds $v from the previous round.
            set.Parameters.Clear();
            set.Parameters.AddWithValue("$v", version + 1);
            set.ExecuteNonQuery();
            w.Execute("COMMIT;");
        }
    }

    private static int CurrentVersion(SqliteLease lease)
    {
        // An empty table yields 0, which makes the first step Migrations[0].
        var cmd = lease.Command("SELECT COALESCE(MAX(version), 0) FROM schema_version;");
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    public Task<int> SchemaVersionAsync(CancellationToken ct = default) =>
        ReadAsync(s => Task.FromResult(CurrentVersion(((SqliteStoreSession)s).Lease)), ct);

    public async Task<T> ReadAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!readers.TryTake(out var lease)) lease = Open();
        bool healthy = false;
        try
        {
            lease.Execute("BEGIN;");
            try
            {
                var result = await work(new SqliteStoreSession(lease));
                lease.Execute("COMMIT;");
                healthy = true;
                return result;
            }
            catch
            {
                TryRollback(lease);
                // Failed work does not condemn the connection: it returns to the pool if still
                // open.
                healthy = lease.Connection.State == System.Data.ConnectionState.Open;
                throw;
            }
        }
        finally
        {
            if (healthy && !disposed) readers.Add(lease);
            else lease.Dispose();
        }
    }

    // A pooled reader's statements are cheap to wrap: the same snapshot either way.
    public Task<T> ReadSingleAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default) => ReadAsync(work, ct);

    /// <summary>
    /// The token counts only until the job starts; after that the change runs to its end. The work
    /// blocks the writer thread, so a slow one delays every queued change. The caller receives the
    /// result even when commit returns false for it.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<IStoreSession, Task<T>> work, Func<T, bool> commit, CancellationToken ct = default)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var job = new ChangeJob<T>(work, commit, ct);
        writer.Enqueue(job);
        return job.Task;
    }

    private static bool TryRollback(SqliteLease lease)
    {
        try
        {
            // Nonzero means no transaction is open, for instance after SQLite rolled back by
            // itself on an error; a ROLLBACK would then fail.
            if (SQLitePCL.raw.sqlite3_get_autocommit(lease.Connection.Handle) != 0) return true;
            lease.Execute("ROLLBACK;");
            return true;
        }
        catch
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed) return;
        // Set first, so new calls are refused and a read still running disposes its lease instead
        // of pooling it.
        disposed = true;
        // The writer stops before the checkpointer because its commits still signal it.
        await writer.StopAsync();
        checkpointer?.Stop();
        while (readers.TryTake(out var r)) r.Dispose();
    }
}
