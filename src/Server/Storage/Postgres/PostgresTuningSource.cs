using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;
using Tidepool.Server.RemoteConfig;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// The tuning sets in the table "tuning", one row per environment, read by every instance: an edit
/// (<c>UPDATE tuning SET settings = settings || '{"BubbleMaxAir": 15.5}' WHERE environment_id = '…'</c>)
/// reaches all of them at their next check.
/// </summary>
internal sealed class PostgresTuningSource(PostgresGameStore store) : ITuningSource
{
    private string? last;
    private bool read;

    public void Seed(string environmentId, JsonObject settings)
    {
        if (string.IsNullOrWhiteSpace(environmentId)) return;
        using var conn = store.DataSource.OpenConnection();
        using var cmd = new NpgsqlCommand("INSERT INTO tuning (environment_id, settings) VALUES ($1, $2::jsonb) ON CONFLICT DO NOTHING;", conn);
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = environmentId });
        cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = settings.ToJsonString() });
        cmd.ExecuteNonQuery();
    }

    // Asynchronous on purpose: called from a request, a synchronous read of a pooled connection waits for the
    // sockets' event loop, and with continuations run on that loop the read waited for its own thread.
    public async ValueTask<(bool Changed, string? Document)> ReadChangedAsync()
    {
        var text = new StringBuilder("{\"environments\":{");
        int rows = 0;
        await using (var conn = await store.DataSource.OpenConnectionAsync())
        await using (var cmd = new NpgsqlCommand("SELECT environment_id, settings::text FROM tuning ORDER BY environment_id;", conn))
        await using (var r = await cmd.ExecuteReaderAsync())
        {
            while (await r.ReadAsync())
            {
                if (rows++ > 0) text.Append(',');
                text.Append(JsonSerializer.Serialize(r.GetString(0))).Append(':').Append(r.GetString(1));
            }
        }
        string? document = rows == 0 ? null : text.Append("}}").ToString();
        if (read && document == last) return (false, null);
        read = true;
        last = document;
        return (true, document);
    }
}
