using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// SQLite provider: one database file in WAL mode, a pool of reader connections and one writer
/// connection. Writers are serialised in-process by a semaphore and across processes by
/// BEGIN IMMEDIATE with a busy timeout.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    private readonly string connectionString;
    private readonly int busyTimeoutMs;
    private readonly string synchronous;
    private readonly ConcurrentBag<SqliteLease> readers = new();
    private readonly SemaphoreSlim writeLock = new(1, 1);
    private SqliteLease? writer;
    private bool disposed;

    public SqliteGameStore(string databasePath, int busyTimeoutMs = 5000, string synchronous = "NORMAL")
    {
        DatabasePath = databasePath;
        this.busyTimeoutMs = busyTimeoutMs;
        this.synchronous = synchronous.ToUpperInvariant() switch
        {
            "FULL" => "FULL",
            "EXTRA" => "EXTRA",
            _ => "NORMAL",
        };
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
        }.ToString();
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
        lease.Execute("PRAGMA foreign_keys = ON;");
        return lease;
    }

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await writeLock.WaitAsync(ct);
        try
        {
            var w = writer ??= Open();
            w.Execute(SqliteSchema.VersionTable);
            for (;;)
            {
                w.Execute("BEGIN IMMEDIATE;");
                try
                {
                    int version = CurrentVersion(w);
                    if (version >= SqliteSchema.Migrations.Length)
                    {
                        w.Execute("COMMIT;");
                        return;
                    }
                    using (var cmd = w.Connection.CreateCommand())
                    {
                        cmd.CommandText = SqliteSchema.Migrations[version];
                        cmd.ExecuteNonQuery();
                    }
                    var set = w.Command("DELETE FROM schema_version; INSERT INTO schema_version(version) VALUES ($v);");
                    set.Parameters.AddWithValue("$v", version + 1);
                    set.ExecuteNonQuery();
                    w.Execute("COMMIT;");
                }
                catch
                {
                    TryRollback(w);
                    throw;
                }
            }
        }
        finally
        {
            writeLock.Release();
        }
    }

    private static int CurrentVersion(SqliteLease lease)
    {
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

    public async Task<T> WriteAsync<T>(Func<IStoreSession, Task<T>> work, Func<T, bool> commit, CancellationToken ct = default)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        await writeLock.WaitAsync(ct);
        try
        {
            var w = writer ??= Open();
            w.Execute("BEGIN IMMEDIATE;");
            try
            {
                var result = await work(new SqliteStoreSession(w));
                if (commit(result)) w.Execute("COMMIT;");
                else w.Execute("ROLLBACK;");
                return result;
            }
            catch
            {
                if (!TryRollback(w))
                {
                    w.Dispose();
                    writer = null;
                }
                throw;
            }
        }
        finally
        {
            writeLock.Release();
        }
    }

    private static bool TryRollback(SqliteLease lease)
    {
        try
        {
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
        disposed = true;
        await writeLock.WaitAsync();
        try
        {
            writer?.Dispose();
            writer = null;
            while (readers.TryTake(out var r)) r.Dispose();
        }
        finally
        {
            writeLock.Release();
        }
    }
}
