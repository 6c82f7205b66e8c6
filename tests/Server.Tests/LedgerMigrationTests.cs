/*
 * Builds a SQLite file at schema version 2 by hand, lets the store migrate it, and compares the
 * ledger before and after. The test first fills the file through a plain connection, then reads
 * the lines as text, then opens SqliteGameStore on the same path and migrates. Afterwards it looks
 * at the table definition, the quantities, the next id and the player reference. The file lives in
 * a temporary directory that Dispose removes.
 */
using Microsoft.Data.Sqlite;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Tests;

/// <summary>A database of schema version 2 migrates to the current ledger with every line intact.</summary>
public sealed class LedgerMigrationTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tidepool-migration-").FullName;

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are disposed, and Windows
        // refuses to delete a directory that holds an open file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public async Task An_old_database_keeps_its_ledger_lines_and_ids()
    {
        string path = Path.Combine(dir, "old.db");
        // Without pooling, disposing the connection really closes the file, so the store does not
        // meet a handle left over from the setup.
        string cs = $"Data Source={path};Pooling=False";
        using (var db = new SqliteConnection(cs))
        {
            db.Open();
            Exec(db, SqliteSchema.VersionTable);
            // Entry n of Migrations leads to version n + 1, so the first two entries and the row
            // with 2 make a version 2 database.
            Exec(db, SqliteSchema.Migrations[0]);
            Exec(db, SqliteSchema.Migrations[1]);
            Exec(db, "INSERT INTO schema_version(version) VALUES (2);");
            // The balances agree with the ledger lines below: 50 - 10 = 40 shells and 2 pearls.
            Exec(db, "INSERT INTO players (show_id, email, name, pwd_hash, shells, pearls, created_at) VALUES (1001, 'a@b.c', 'A', 'h', 40, 2, 5);");
            // Ids with a gap, as an old ledger may have; the migration must not renumber them.
            Exec(db, """
                INSERT INTO ledger (id, player_id, kind, item, ref_id, shells, pearls, exp, at) VALUES
                (1, 1, 'start', '', 0, 50, 2, 0, 5),
                (2, 1, 'purchase', 'f_1002_1', 7, -10, 0, 0, 6),
                (9, 1, 'run', 'l_1001_1', 0, 0, 0, 30, 7);
                """);
        }
        string before = Lines(cs);

        await using (var store = new SqliteGameStore(path))
        {
            await store.MigrateAsync();
            Assert.Equal(SqliteSchema.Migrations.Length, await store.SchemaVersionAsync());
        }

        Assert.Equal(before, Lines(cs));
        using var check = new SqliteConnection(cs);
        check.Open();
        Assert.DoesNotContain("AUTOINCREMENT", (string)Scalar(check, "SELECT sql FROM sqlite_master WHERE name = 'ledger';")!);
        Assert.Equal(0L, Scalar(check, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'ledger_new';"));
        // every old line covers one thing, so sums of quantities over old lines stay true
        Assert.Equal(3L, Scalar(check, "SELECT SUM(quantity) FROM ledger;"));
        // A new line still follows the largest id, and the player reference is still enforced.
        Exec(check, "PRAGMA foreign_keys = ON;");
        Exec(check, "INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at) VALUES (1, 'sale', 'f_1002_1', 7, 3, 0, 0, 8);");
        // Ids 1, 2 and 9 exist, so the next one is 9 + 1 = 10, not 3 from the gap.
        Assert.Equal(10L, Scalar(check, "SELECT MAX(id) FROM ledger;"));
        Assert.Throws<SqliteException>(() =>
            Exec(check, "INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at) VALUES (99, 'sale', 'x', 0, 0, 0, 0, 8);"));
    }

    /// <summary>
    /// Turns the ledger into one text line per row. The columns are named, not taken with *, so a
    /// column added by a migration, such as quantity, does not change the text, and the order by id
    /// makes two readings comparable.
    /// </summary>
    private static string Lines(string cs)
    {
        using var db = new SqliteConnection(cs);
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT id, player_id, kind, item, ref_id, shells, pearls, exp, at FROM ledger ORDER BY id;";
        using var r = cmd.ExecuteReader();
        var lines = new List<string>();
        while (r.Read())
        {
            var values = new object[r.FieldCount];
            r.GetValues(values);
            lines.Add(string.Join('|', values));
        }
        return string.Join('\n', lines);
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
