using Npgsql;
using Tidepool.Server.Storage.Postgres;

namespace Tidepool.Tests;

/// <summary>Held writes of different tables that follow each other go out as one statement.</summary>
public sealed class PostgresBatchTests
{
    public static TheoryData<string?[], (int, int)[]> RunCases => new()
    {
        // a catch: the player, the fish, the almanac and the ledger in one statement
        { ["players", "fish", "almanac", "ledger"], [(0, 4)] },
        // a table a second time starts a new statement: the parts of one would not see each other's rows
        { ["ledger", "fish", "ledger"], [(0, 2), (2, 1)] },
        { ["players", "players"], [(0, 1), (1, 1)] },
        // a statement that is not such a write (a lock, a delete held plainly) goes alone and splits the runs
        { [null, "players", "fish", null, "ledger"], [(0, 1), (1, 2), (3, 1), (4, 1)] },
        { [null, null], [(0, 1), (1, 1)] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(RunCases))]
    public void Runs_join_neighbouring_writes_of_different_tables(string?[] tables, (int, int)[] expected) =>
        Assert.Equal(expected, PostgresBatch.Runs(tables));

    [Fact]
    public void Merged_parts_keep_their_own_parameters_in_order()
    {
        var update = Cmd("UPDATE players SET exp = exp + $1 WHERE id = $2;", 7L, 3L);
        var insert = Cmd("INSERT INTO fish (id, player_id, item) SELECT $1 + i.n - 1, $2, i.item FROM unnest($3::text[]) WITH ORDINALITY AS i(item, n);",
            41L, 3L, new[] { "a", "b" });
        var ledger = Cmd("\n  INSERT INTO ledger (player_id, ref_id) VALUES ($1, $2);\n", 3L, 41L);

        var merged = PostgresBatch.Merge([update, insert, ledger]);

        Assert.Equal(
            "WITH w0 AS (UPDATE players SET exp = exp + $1 WHERE id = $2), " +
            "w1 AS (INSERT INTO fish (id, player_id, item) SELECT $3 + i.n - 1, $4, i.item FROM unnest($5::text[]) WITH ORDINALITY AS i(item, n)) " +
            "INSERT INTO ledger (player_id, ref_id) VALUES ($6, $7);",
            merged.CommandText);
        Assert.Equal(new object[] { 7L, 3L, 41L, 3L, new[] { "a", "b" }, 3L, 41L }, merged.Parameters.Select(p => p.Value));
        // the parts gave their parameters up (a parameter belongs to one command)
        Assert.All([update, insert, ledger], c => Assert.Empty(c.Parameters));
        // the same combination again gives the same text, with the new values
        var again = PostgresBatch.Merge([Cmd(update.CommandText, 1L, 2L), Cmd(insert.CommandText, 5L, 2L, new[] { "c" }), Cmd(ledger.CommandText, 2L, 5L)]);
        Assert.Equal(merged.CommandText, again.CommandText);
        Assert.Equal(new object[] { 1L, 2L, 5L, 2L, new[] { "c" }, 2L, 5L }, again.Parameters.Select(p => p.Value));
    }

    private static NpgsqlBatchCommand Cmd(string sql, params object[] args)
    {
        var cmd = new NpgsqlBatchCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(new NpgsqlParameter { Value = a });
        return cmd;
    }
}
