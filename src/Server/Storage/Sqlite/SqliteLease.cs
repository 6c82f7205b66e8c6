using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>An open connection with its prepared commands, kept in the store's pool.</summary>
internal sealed class SqliteLease : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public SqliteLease(SqliteConnection connection) => Connection = connection;

    public SqliteConnection Connection { get; }

    /// <summary>The cached command for this SQL text, its parameters cleared.</summary>
    public SqliteCommand Command(string sql)
    {
        if (!commands.TryGetValue(sql, out var cmd))
        {
            cmd = Connection.CreateCommand();
            cmd.CommandText = sql;
            commands[sql] = cmd;
        }
        cmd.Parameters.Clear();
        return cmd;
    }

    public void Execute(string sql)
    {
        var cmd = Command(sql);
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (var c in commands.Values) c.Dispose();
        commands.Clear();
        Connection.Dispose();
    }
}
