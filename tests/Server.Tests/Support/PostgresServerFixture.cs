/*
 * Moves the fixture's storage hooks from SQLite and a tuning file to a PostgreSQL database. The
 * base class calls PrepareStoreAsync before it starts the server, AddStoreSettings while building
 * options, and DropStoreAsync after the server has stopped. The SQL, tuning and text methods each
 * open their own connection, so they work beside the running server.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;
using Tidepool.Server.Hosting;

namespace Tidepool.Tests.Support;

/// <summary>The same server on a fresh PostgreSQL database of the test server (one per test class).</summary>
public class PostgresServerFixture : ServerFixture
{
    /// <summary>
    /// Empty until PrepareStoreAsync has run; the methods below depend on it.
    /// </summary>
    public string ConnectionString { get; private set; } = "";

    public override string Store => StorageOptions.Postgres;

    protected override async Task PrepareStoreAsync() => ConnectionString = await TestServices.CreateDatabaseAsync();

    protected override void AddStoreSettings(IDictionary<string, string?> settings)
    {
        settings["Storage:Provider"] = StorageOptions.Postgres;
        settings["Storage:ConnectionString"] = ConnectionString;
    }

    protected override Task DropStoreAsync() => TestServices.DropDatabaseAsync(ConnectionString);

    public override async Task<int> ExecuteSqlAsync(string sql)
    {
        await using var conn = new NpgsqlConnection(ConnectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, conn);
        return await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Rebuilds the document shape of the file-based store from one row per environment. With no
    /// rows the aggregate is NULL, and COALESCE turns it into an empty environments object.
    /// </summary>
    public override async Task<string> ReadTuningAsync()
    {
        await using var conn = new NpgsqlConnection(ConnectionString);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand("SELECT json_build_object('environments', COALESCE(json_object_agg(environment_id, settings), '{}'))::text FROM tuning;", conn);
        return (string)(await cmd.ExecuteScalarAsync())!;
    }

    public override async Task<bool> WriteTuningAsync(string document)
    {
        JsonNode? root;
        // Parsing comes before any database work, so malformed text returns false and leaves the
        // stored tuning as it was.
        try { root = JsonNode.Parse(document); }
        catch (JsonException) { return false; }
        await using var conn = new NpgsqlConnection(ConnectionString);
        await conn.OpenAsync();
        // Delete and inserts commit together, so a server reading meanwhile never sees an empty or
        // half-filled table. An exception before the commit, such as for a missing "environments",
        // rolls the delete back.
        await using var tx = await conn.BeginTransactionAsync();
        await using (var del = new NpgsqlCommand("DELETE FROM tuning;", conn)) await del.ExecuteNonQueryAsync();
        foreach (var (env, settings) in root!["environments"]!.AsObject())
        {
            await using var cmd = new NpgsqlCommand("INSERT INTO tuning (environment_id, settings) VALUES ($1, $2::jsonb);", conn);
            cmd.Parameters.Add(new NpgsqlParameter { Value = env });
            // Sent as text, hence the ::jsonb cast in the statement.
            cmd.Parameters.Add(new NpgsqlParameter { Value = settings!.ToJsonString() });
            await cmd.ExecuteNonQueryAsync();
        }
        await tx.CommitAsync();
        return true;
    }

    public override async Task<IReadOnlyList<string>> StoredTextAsync()
    {
        // Files in the data folder count too, so the base result comes first.
        var stored = new List<string>(await base.StoredTextAsync());
        await using var conn = new NpgsqlConnection(ConnectionString);
        await conn.OpenAsync();
        var tables = new List<string>();
        // The names are read to the end and the reader closed first, because a connection runs one
        // command at a time.
        await using (var cmd = new NpgsqlCommand("SELECT tablename FROM pg_tables WHERE schemaname = 'public';", conn))
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) tables.Add(r.GetString(0));
        foreach (var t in tables)
        {
            var text = new StringBuilder();
            // Turning whole rows into JSON covers each column without naming it; every table
            // becomes one string.
            await using var cmd = new NpgsqlCommand($"SELECT row_to_json(x)::text FROM {t} x;", conn);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) text.AppendLine(r.GetString(0));
            stored.Add(text.ToString());
        }
        return stored;
    }
}
