namespace Tidepool.Server.Storage;

/// <summary>
/// The storage provider: schema, transactions and connections. SQLite is the embedded default
/// (<see cref="Sqlite.SqliteGameStore"/>).
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Creates or migrates the schema to the newest version.</summary>
    Task MigrateAsync(CancellationToken ct = default);

    /// <summary>Runs read-only work on a consistent snapshot.</summary>
    Task<T> ReadAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default);

    /// <summary>
    /// Runs read-only work that makes exactly one call of the session. One statement sees one snapshot by
    /// itself, so a store may skip the transaction (on PostgreSQL a round trip instead of three); a second
    /// call is a programming error there.
    /// </summary>
    Task<T> ReadSingleAsync<T>(Func<IStoreSession, Task<T>> work, CancellationToken ct = default);

    /// <summary>
    /// Runs work in one write transaction (writers are serialised). The transaction commits when
    /// <paramref name="commit"/> says so for the result, and rolls back otherwise or on an exception.
    /// </summary>
    Task<T> WriteAsync<T>(Func<IStoreSession, Task<T>> work, Func<T, bool> commit, CancellationToken ct = default);

    /// <summary>The schema version now in the database.</summary>
    Task<int> SchemaVersionAsync(CancellationToken ct = default);
}
