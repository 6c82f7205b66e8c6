using Microsoft.Data.Sqlite;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A catch writes one ledger line: the level, the experience and the fish kept, of consecutive ids.</summary>
public sealed class CatchLedgerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_catch_writes_one_line_with_its_experience_and_the_fish_it_kept()
    {
        var api = server.Client;
        var (token, email) = await api.Register("Ledger");
        // Another player's catch in between must not leak into this one's lines.
        var (other, _) = await api.Register("Other");
        await api.Catch(other, "f_1001_1");
        var ids = await api.Catch(token, "f_1001_1", "f_2001_1", "f_1001_1");
        // No run ends in an empty catch: the game sends one only when a fish is kept.
        Assert.Equal(1, (await api.Post("/caughtfishes", token, new { fishes = Array.Empty<string>(), level_id = "l_1001_1", score = 1234 })).Errno);

        using var db = new SqliteConnection($"Data Source={Path.Combine(server.DataDir, "tidepool.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = """
            SELECT l.kind, l.item, l.ref_id, l.quantity, l.shells, l.pearls, l.exp FROM ledger l JOIN players p ON p.id = l.player_id
            WHERE p.email = $e AND l.kind = 'catch' ORDER BY l.id;
            """;
        cmd.Parameters.AddWithValue("$e", email);
        var lines = new List<(string Text, long Exp)>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) lines.Add(($"{r.GetString(0)} {r.GetString(1)} {r.GetInt64(2)} {r.GetInt64(3)} {r.GetInt64(4)} {r.GetInt64(5)}", r.GetInt64(6)));

        // the line names the first fish; the others follow it
        Assert.Equal([long.Parse(ids[0]) + 1, long.Parse(ids[0]) + 2], [long.Parse(ids[1]), long.Parse(ids[2])]);
        Assert.Equal([$"catch l_1001_1 {ids[0]} 3 0 0"], lines.Select(l => l.Text));
        Assert.All(lines, l => Assert.True(l.Exp > 0, "the line carries the run's experience"));
    }
}
