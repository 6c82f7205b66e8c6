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

    public bool TryReadChanged(out string? document)
    {
        var text = new StringBuilder("{\"environments\":{");
        int rows = 0;
        using (var conn = store.DataSource.OpenConnection())
        using (var cmd = new NpgsqlCommand("SELECT environment_id, settings::text FROM tuning ORDER BY environment_id;", conn))
        using (var r = cmd.ExecuteReader())
        {
            while (r.Read())
            {
                if (rows++ > 0) text.Append(',');
                text.Append(JsonSerializer.Serialize(r.GetString(0))).Append(':').Append(r.GetString(1));
            }
        }
        document = rows == 0 ? null : text.Append("}}").ToString();
        if (read && document == last) return false;
        read = true;
        last = document;
        return true;
    }
}
