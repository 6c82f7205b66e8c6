using System.Text;
using Npgsql;
using Tidepool.Server.Hosting;

namespace Tidepool.Tests.Support;

/// <summary>The same server on a fresh PostgreSQL database of the test server (one per test class).</summary>
public class PostgresServerFixture : ServerFixture
{
    public string ConnectionString { get; private set; } = "";

    public override string Store => StorageOptions.Postgres;

    protected override async Task PrepareStoreAsync() => ConnectionString = await TestServices.CreateDatabaseAsync();

    protected override void AddStoreSettings(IDictionary<string, string?> settings)
    {
        settings["Storage:Provider"] = StorageOptions.Postgres;
        settings["Storage:ConnectionString"] = ConnectionString;
    }

    protected override Task DropStoreAsync() => TestServices.DropDatabaseAsync(ConnectionString);

    public override async Task<IReadOnlyList<string>> StoredTextAsync()
    {
        var stored = new List<string>(await base.StoredTextAsync());
        await using var conn = new NpgsqlConnection(ConnectionString);
        await conn.OpenAsync();
        var tables = new List<string>();
        await using (var cmd = new NpgsqlCommand("SELECT tablename FROM pg_tables WHERE schemaname = 'public';", conn))
        await using (var r = await cmd.ExecuteReaderAsync())
            while (await r.ReadAsync()) tables.Add(r.GetString(0));
        foreach (var t in tables)
        {
            var text = new StringBuilder();
            await using var cmd = new NpgsqlCommand($"SELECT row_to_json(x)::text FROM {t} x;", conn);
            await using var r = await cmd.ExecuteReaderAsync();
            while (await r.ReadAsync()) text.AppendLine(r.GetString(0));
            stored.Add(text.ToString());
        }
        return stored;
    }
}
