using Microsoft.Data.Sqlite;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>The ledger of a catch is written from the fish rows in SQL: one line per fish kept, then the run.</summary>
public sealed class CatchLedgerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_catch_writes_one_line_per_fish_and_one_for_the_run()
    {
        var api = server.Client;
        var (token, email) = await api.Register("Ledger");
        // Another player's catch in between must not leak into this one's lines.
        var (other, _) = await api.Register("Other");
        await api.Catch(other, "f_1001_1");
        var ids = await api.Catch(token, "f_1001_1", "f_2001_1", "f_1001_1");

        using var db = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "tidepool.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            SELECT l.kind, l.item, l.ref_id, l.shells, l.pearls, l.exp FROM ledger l JOIN players p ON p.id = l.player_id
            WHERE p.email = $e ORDER BY l.id;
            """;
        cmd.Parameters.AddWithValue("$e", email);
        var lines = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) lines.Add($"{r.GetString(0)} {r.GetString(1)} {r.GetInt64(2)} {r.GetInt64(3)} {r.GetInt64(4)} {r.GetInt64(5)}");

        var catches = lines.Where(l => l.StartsWith("catch ")).ToList();
        Assert.Equal([$"catch f_1001_1 {ids[0]} 0 0 0", $"catch f_2001_1 {ids[1]} 0 0 0", $"catch f_1001_1 {ids[2]} 0 0 0"], catches);
        var run = Assert.Single(lines, l => l.StartsWith("run "));
        Assert.StartsWith("run l_1001_1 0 0 0 ", run);
        Assert.True(long.Parse(run.Split(' ')[^1]) > 0, "the run line carries the experience");
    }
}
