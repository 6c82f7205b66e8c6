/*
 * Runs a prepared statement repeatedly through SQLite's native API. The constructor compiles the
 * SQL; each Run resolves parameter positions if the names changed, binds the values, steps once
 * and resets the statement for the next call. The cached names and the native statement are
 * mutable state, so calls on one instance must not overlap.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// One prepared statement that returns no rows, bound by position. The positions of the names are
/// looked up once; a SQL text is always bound with the same names in the same order.
/// </summary>
internal sealed class RawStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt stmt;
    private string[] names = [];
    private int[] positions = [];

    public RawStatement(sqlite3 db, string sql)
    {
        this.db = db;
        int rc = raw.sqlite3_prepare_v2(db, sql, out stmt);
        SqliteException.ThrowExceptionForRC(rc, db);
    }

    /// <summary>Runs the statement; the number of rows it changed.</summary>
    public int Run(ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!SameNames(args))
        {
            names = new string[args.Length];
            positions = new int[args.Length];
            for (int i = 0; i < args.Length; i++)
            {
                names[i] = args[i].Name;
                positions[i] = raw.sqlite3_bind_parameter_index(stmt, args[i].Name);
                // SQLite numbers parameters from 1 and returns 0 for an unknown name.
                if (positions[i] == 0) throw new InvalidOperationException($"No parameter {args[i].Name} in the statement.");
            }
        }
        try
        {
            for (int i = 0; i < args.Length; i++) Check(Bind(positions[i], args[i].Value));
            int rc = raw.sqlite3_step(stmt);
            // A row result counts as success too; the row is not read, and the reset drops it.
            if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, db);
            // An INSERT OR IGNORE that finds its row present gives 0.
            return raw.sqlite3_changes(db);
        }
        finally
        {
            // Runs after a failure as well. The reset makes the statement bindable again, and
            // clearing keeps old values from reaching the next run.
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    private bool SameNames(ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (names.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
            if (!string.Equals(names[i], args[i].Name, StringComparison.Ordinal)) return false;
        return true;
    }

    /// <summary>
    /// Integers are widened to 64 bits and booleans become 1 or 0. A type not listed throws instead
    /// of being converted silently.
    /// </summary>
    private int Bind(int position, object? value) => value switch
    {
        null or DBNull => raw.sqlite3_bind_null(stmt, position),
        long l => raw.sqlite3_bind_int64(stmt, position, l),
        int n => raw.sqlite3_bind_int64(stmt, position, n),
        bool b => raw.sqlite3_bind_int64(stmt, position, b ? 1 : 0),
        double d => raw.sqlite3_bind_double(stmt, position, d),
        string s => raw.sqlite3_bind_text(stmt, position, s),
        byte[] bytes => raw.sqlite3_bind_blob(stmt, position, bytes),
        _ => throw new ArgumentException($"Cannot bind a value of type {value.GetType().Name}."),
    };

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, db);

    public void Dispose() => stmt.Dispose();
}
