using System.Data;
using Npgsql;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// PostgreSQL provider for several server instances on one database. Connections come from Npgsql's
/// pool, statements used again are prepared automatically. A change is one read-committed transaction
/// that locks the player concerned (<see cref="PostgresStoreSession"/>); one that loses a deadlock, a
/// serialization check or a unique-key race (two registrations of one e-mail) is run again from the
/// start, so the loser sees the winner's change and answers by the rules. A read is one repeatable-read
/// snapshot, or a single statement without a transaction. A lost connection (database restarted) fails the request in flight and empties the pool,
/// so the next requests open fresh connections.
/// </summary>
public sealed class PostgresGameStore : IGameStore
{
    private const int MaxAttempts = 8;
    private readonly NpgsqlDataSource dataSource;
    // Single-statement reads share connections: Npgsql multiplexes the statements of concurrent requests onto
    // them, so the database reads several per wake-up (about half its CPU per profile read).
    private readonly NpgsqlDataSource singles;

    public PostgresGameStore(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var csb = new NpgsqlConnectionStringBuilder(WithDefaults(connectionString));
        // A transaction's statements go out in several batches that must reach one connection.
        csb.Multiplexing = false;
        dataSource = new NpgsqlDataSourceBuilder(csb.ConnectionString).Build();
        csb.Multiplexing = true;
        // a few connections carry them all: a quarter of the pool on top of it
        csb.MaxPoolSize = Math.Max(4, csb.MaxPoolSize / 4);
        csb.MinPoolSize = Math.Min(csb.MinPoolSize, csb.MaxPoolSize);
        singles = new NpgsqlDataSourceBuilder(csb.ConnectionString).Build();
    }

    /// <summary>
    /// The operator's connection string with this store's defaults for what it leaves out: statements
    /// prepared on their second use, and no session reset when a connection goes back to the pool (the
    /// store sets no session state; the reset would cost the database a parse and a RESET ALL per request).
    /// </summary>
    internal static string WithDefaults(string connectionString)
    {
        // Npgsql's builder reports every keyword it knows as present: look at what was written.
        var given = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        bool Given(params string[] keys) => keys.Any(given.ContainsKey);
        var csb = new NpgsqlConnectionStringBuilder(connectionString);
        if (!Given("Max Auto Prepare", "MaxAutoPrepare")) csb.MaxAutoPrepare = 64;
        if (!Given("Auto Prepare Min Usages", "AutoPrepareMinUsages")) csb.AutoPrepareMinUsages = 2;
        if (!Given("No Reset On Close", "NoResetOnClose")) csb.NoResetOnClose = true;
        return csb.ConnectionString;
    }

    /// <summary>The pool, for the pieces that keep their own tables here (the tuning sets).</summary>
    internal NpgsqlDataSource DataSource => dataSource;

    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var conn = await dataSource.OpenConnectionAsync(ct);
        // Instances started together migrate one after another; the later ones find nothing to do.
        await Run(conn, $"SELECT pg_advisory_lock({PostgresSchema.MigrationLock});", ct);
        try
        {
            await Run(conn, PostgresSchema.VersionTable, ct);
            for (;;)
            {
                await using var tx = await conn.BeginTransactionAsync(ct);
                int version = await CurrentVersion(conn, ct);
                if (version >= PostgresSchema.Migrations.Length) return;
                await Run(conn, PostgresSchema.Migrations[version], ct);
                await Run(conn, $"DELETE FROM schema_version; INSERT INTO schema_version (version) VALUES ({version + 1});", ct);
                await tx.CommitAsync(ct);
            }
        }
        finally
        {
            await Run(conn, $"SELECT pg_advisory_unlock({PostgresSchema.MigrationLock});", CancellationToken.None);
        }
    }

    private static async Task Run(NpgsqlConnection conn, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, conn);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<int> CurrentVersion(NpgsqlConnection conn, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version;", conn);
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct));
    }

    public Task<int> SchemaVersionAsync(CancellationToken ct = default) =>
        Session(async conn =>
        {
            await Run(conn, PostgresSchema.VersionTable, ct);
            return await CurrentVersion(conn, ct);
        }, retryLostConnection: true, ct);

    public Task<T> ReadAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default) =>
        Session(async conn =>
        {
            var batch = new PostgresBatch(conn);
            batch.Hold(new NpgsqlBatchCommand("BEGIN ISOLATION LEVEL REPEATABLE READ READ ONLY"));
            try
            {
                var result = await work(new PostgresStoreSession(batch, write: false));
                await batch.CommitAsync();
                return result;
            }
            catch (Exception e) when (!IsLostConnection(e, conn))
            {
                await batch.RollbackAsync();
                throw;
            }
        }, retryLostConnection: true, ct);

    public Task<T> ReadSingleAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default) =>
        Session(singles, conn => work(new PostgresStoreSession(new PostgresBatch(conn, single: true), write: false)), retryLostConnection: true, ct);

    public Task<T> WriteAsync<T>(Func<IStoreSession, Task<T>> work, Func<T, bool> commit, CancellationToken ct = default) =>
        Session(async conn =>
        {
            for (int attempt = 1; ; attempt++)
            {
                ct.ThrowIfCancellationRequested();
                var batch = new PostgresBatch(conn);
                batch.Hold(new NpgsqlBatchCommand("BEGIN ISOLATION LEVEL READ COMMITTED"));
                try
                {
                    var result = await work(new PostgresStoreSession(batch, write: true));
                    if (commit(result)) await batch.CommitAsync();
                    else await batch.RollbackAsync();
                    return result;
                }
                catch (PostgresException e) when (attempt < MaxAttempts && IsRace(e))
                {
                    await batch.RollbackAsync();
                    await Task.Delay(Random.Shared.Next(1, 4 * attempt), ct);
                }
                catch (Exception e) when (!IsLostConnection(e, conn))
                {
                    await batch.RollbackAsync();
                    throw;
                }
            }
        }, retryLostConnection: false, ct);

    /// <summary>Failures that only mean another transaction got there first.</summary>
    private static bool IsRace(PostgresException e) =>
        e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    /// <summary>
    /// Runs work on a pooled connection. When the connection turns out dead, the pool is emptied (its
    /// other connections died with it); a read runs once more on a fresh connection, a write never does,
    /// since its commit may have happened before the connection went.
    /// </summary>
    private Task<T> Session<T>(Func<NpgsqlConnection, Task<T>> work, bool retryLostConnection, CancellationToken ct) =>
        Session(dataSource, work, retryLostConnection, ct);

    private async Task<T> Session<T>(NpgsqlDataSource source, Func<NpgsqlConnection, Task<T>> work, bool retryLostConnection, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            NpgsqlConnection? conn = null;
            try
            {
                conn = await source.OpenConnectionAsync(ct);
                return await work(conn);
            }
            catch (Exception e) when (IsLostConnection(e, conn))
            {
                dataSource.Clear();
                singles.Clear();
                if (!retryLostConnection || attempt >= 2) throw;
            }
            finally
            {
                if (conn is not null) await conn.DisposeAsync();
            }
        }
    }

    private static bool IsLostConnection(Exception e, NpgsqlConnection? conn) =>
        e is NpgsqlException { InnerException: IOException or System.Net.Sockets.SocketException or TimeoutException }
        || e is PostgresException { SqlState: PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown or PostgresErrorCodes.CannotConnectNow }
        || (e is NpgsqlException && conn is { FullState: ConnectionState.Broken });

    public async ValueTask DisposeAsync()
    {
        await singles.DisposeAsync();
        await dataSource.DisposeAsync();
    }
}
