using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>An open connection with its prepared commands, kept in the store's pool.</summary>
internal sealed class SqliteLease : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RawStatement> statements = new(StringComparer.Ordinal);

    public SqliteLease(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>The cached command for this SQL text, with the parameters of its last use.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            commands[sql] = cmd;
        }
        return cmd;
    }

    /// <summary>
    /// The cached command with these values bound. A SQL text is always bound with the same names in the
    /// same order, so the parameter objects of the last use are reused instead of rebuilt.
    /// </summary>
    public SqliteCommand Bind(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        var cmd = Command(sql);
        var ps = cmd.Parameters;
        bool same = ps.Count == args.Length;
        for (int i = 0; same && i < args.Length; i++) same = ps[i].ParameterName == args[i].Name;
        if (same)
        {
            for (int i = 0; i < args.Length; i++) ps[i].Value = args[i].Value ?? DBNull.Value;
        }
        else
        {
            ps.Clear();
            foreach (var (name, value) in args) ps.AddWithValue(name, value ?? DBNull.Value);
        }
        return cmd;
    }

    /// <summary>The id SQLite gave the last row inserted on this connection.</summary>
    public long LastInsertId => SQLitePCL.raw.sqlite3_last_insert_rowid(Connection.Handle);

    public void Execute(string sql) => Run(sql, []);

    /// <summary>
    /// Runs a statement that returns no rows on a prepared statement of its own, bound by position:
    /// the writer's hot path, where the command wrapper costs more than SQLite's own work.
    /// </summary>
    public int Run(string sql, ReadOnlySpan<(string Name, object? Value)> args)
    {
        if (!statements.TryGetValue(sql, out var st))
        {
            st = new RawStatement(Connection.Handle!, sql);
            statements[sql] = st;
        }
        return st.Run(args);
    }

    public void Dispose()
    {
        foreach (var s in statements.Values) s.Dispose();
        statements.Clear();
        foreach (var c in commands.Values) c.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
