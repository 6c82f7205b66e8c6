/*
 * Moves a world in a fixed sequence driven by RunAsync. The source schema is brought up to date
 * first, then the target is checked, migrated and checked again inside the transaction that takes
 * the rows. CopyTable fills one table at a time, MoveCounters sets the id sequences, CopyTuning
 * adds the optional settings, and Row and PgRow give the sums to compare. The source transaction
 * and the target transaction stay open through all of these steps, so a failure before the final
 * commit leaves none of the copied rows behind.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// Copies an embedded world (the SQLite file, and the tuning file beside it) into an empty PostgreSQL
/// database: every table in one transaction by binary COPY, the id counters moved past every id the file ever gave (sold fish
/// included), then the counts and the ledger and balance sums compared before the commit. A target that
/// holds any row is refused. The file is read in one snapshot and never written (but for bringing an
/// old file's schema up to date, as a server start would).
/// </summary>
public static class WorldCopy
{
    // Parents before children, for the foreign keys.
    private static readonly string[] Tables = ["players", "sessions", "tanks", "fish", "almanac", "follows", "ledger", "scores", "best_scores"];

    /// <summary>
    /// Each query runs unchanged on both databases, so it must be valid in both dialects and return
    /// whole numbers. COALESCE turns the NULL that SUM gives over an empty table into 0, because
    /// Row and PgRow cannot convert a NULL.
    /// </summary>
    private static readonly (string Name, string Sql)[] Sums =
    [
        ("ledger sums of shells, pearls, experience, things", "SELECT COALESCE(SUM(shells), 0), COALESCE(SUM(pearls), 0), COALESCE(SUM(exp), 0), COALESCE(SUM(quantity), 0) FROM ledger"),
        ("balance sums of shells, pearls, experience", "SELECT COALESCE(SUM(shells), 0), COALESCE(SUM(pearls), 0), COALESCE(SUM(exp), 0) FROM players"),
    ];

    /// <summary>
    /// A type of its own lets a caller tell a target that already holds rows from a copy that
    /// failed midway.
    /// </summary>
    public sealed class RefusedException(string message) : Exception(message);

    /// <summary>
    /// Copies the world, and the tuning sets of <paramref name="tuningFile"/> when it exists and is valid;
    /// the report's lines. Throws <see cref="RefusedException"/> for a target that is not empty.
    /// </summary>
    public static async Task<IReadOnlyList<string>> RunAsync(string sqlitePath, string connectionString, string? tuningFile = null, CancellationToken ct = default)
    {
        // The store below opens its file in a mode that creates a missing one, so without this
        // check a mistyped path would yield a new, empty world and a copy of nothing.
        if (!File.Exists(sqlitePath)) throw new FileNotFoundException($"No world to copy at {sqlitePath}.", sqlitePath);
        // The store is disposed before the read-only connection opens. Its start check is on by
        // default, so a file that fails SQLite's quick check stops the copy here, and an interval
        // of 0 means no checkpoint thread is started.
        await using (var upgrade = new SqliteGameStore(sqlitePath, checkpointIntervalMs: 0)) await upgrade.MigrateAsync(ct);

        await using (var target = new PostgresGameStore(connectionString))
        {
            // The check comes before the migration, so a database that holds other data is refused
            // before its schema is touched.
            await RefuseIfNotEmpty(connectionString, ct);
            await target.MigrateAsync(ct);
        }

        var report = new List<string>();
        await using var src = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = sqlitePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        await src.OpenAsync(ct);
        // A deferred transaction takes its snapshot at the first read, which happens in CopyTable.
        // The rows, counts, high-water marks and sums read later all come from that same state,
        // even if a server commits to the file meanwhile.
        await using var snapshot = src.BeginTransaction(deferred: true);
        await using var dst = new NpgsqlConnection(connectionString);
        await dst.OpenAsync(ct);
        await using var tx = await dst.BeginTransactionAsync(ct);
        // Repeated on the copying connection, because rows may have arrived since the first check,
        // which ran on another connection before the migration.
        await RefuseIfNotEmpty(dst, ct);

        foreach (var table in Tables)
        {
            long copied = await CopyTable(src, dst, table, ct);
            long source = Convert.ToInt64(await Scalar(src, $"SELECT COUNT(*) FROM {table}"), CultureInfo.InvariantCulture);
            long target = Convert.ToInt64(await PgScalar(dst, $"SELECT COUNT(*) FROM {table}", ct), CultureInfo.InvariantCulture);
            // Two comparisons: the rows sent must equal the rows in the file, and so must the rows
            // the target now holds. With 10 in the file, 10 sent and 11 in the target, the copy
            // fails. The exception leaves the transaction uncommitted, and disposing it rolls the
            // rows back.
            if (copied != source || target != source) throw new InvalidOperationException($"{table}: {source} rows in the file, {target} in the database after the copy.");
            report.Add($"{table}: {target} rows");
        }
        // COPY writes the ids explicitly and so does not advance the sequences; without this step
        // the next insert could be given an id already in use. PostgreSQL does not undo setval on
        // a rollback, but a later run sets the values again.
        await MoveCounters(src, dst, ct);
        // A null or missing tuning file is no error and adds no line to the report.
        if (tuningFile is not null && File.Exists(tuningFile)) report.Add(await CopyTuning(tuningFile, dst, ct));
        foreach (var (name, sql) in Sums)
        {
            string a = await Row(src, sql), b = await PgRow(dst, sql, ct);
            if (a != b) throw new InvalidOperationException($"The {name} differ after the copy: file {a}, database {b}.");
            report.Add($"{name}: {b}");
        }
        // Nothing copied is visible to other connections until here, after every count and sum has
        // matched.
        await tx.CommitAsync(ct);
        return report;
    }

    /// <summary>The file's environments become rows of "tuning", over any a server start seeded; a file the server would refuse is left out.</summary>
    private static async Task<string> CopyTuning(string file, NpgsqlConnection dst, CancellationToken ct)
    {
        string text = await File.ReadAllTextAsync(file, ct);
        try
        {
            // Called for its validation alone; the result is dropped. The two exception types
            // below count as a refusal, which becomes a report line while the copy goes on. Any
            // other exception ends the whole copy.
            RemoteConfig.RemoteConfigStore.Parse(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            return $"tuning sets: {file} not copied, the server would refuse it ({e.Message})";
        }
        // Parsed a second time as a plain JSON tree, so that each environment's settings are
        // stored as the file has them.
        var environments = System.Text.Json.Nodes.JsonNode.Parse(text)!["environments"]!.AsObject();
        foreach (var (id, settings) in environments)
        {
            // The parameter is sent as text, so the statement casts it to jsonb. An environment id
            // already present has its settings replaced, not merged.
            await using var cmd = new NpgsqlCommand("""
                INSERT INTO tuning (environment_id, settings) VALUES ($1, $2::jsonb)
                ON CONFLICT (environment_id) DO UPDATE SET settings = excluded.settings;
                """, dst);
            cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = id });
            cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = settings!.ToJsonString() });
            await cmd.ExecuteNonQueryAsync(ct);
        }
        return $"tuning sets: {environments.Count} environments";
    }

    /// <summary>
    /// Uses a short-lived connection, since the first check runs before the copying connection
    /// exists.
    /// </summary>
    private static async Task RefuseIfNotEmpty(string connectionString, CancellationToken ct)
    {
        await using var conn = new NpgsqlConnection(connectionString);
        await conn.OpenAsync(ct);
        await RefuseIfNotEmpty(conn, ct);
    }

    /// <summary>
    /// Looks at the tables that exist rather than at a fixed list, so it also works before the
    /// migration: a new database has no tables and passes, while a table unknown to this code still
    /// causes a refusal if it holds a row.
    /// </summary>
    private static async Task RefuseIfNotEmpty(NpgsqlConnection conn, CancellationToken ct)
    {
        var tables = new List<string>();
        // The names are gathered first and the reader closed, because the connection cannot run
        // the EXISTS queries while a reader is open. Leaving out schema_version lets a target that
        // was migrated but never filled pass.
        await using (var cmd = new NpgsqlCommand("SELECT tablename FROM pg_tables WHERE schemaname = current_schema() AND tablename <> 'schema_version';", conn))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) tables.Add(r.GetString(0));
        foreach (var t in tables)
        {
            // The tuning table is seeded by any server start; it carries no player's data.
            if (t == "tuning") continue;
            // EXISTS stops at the first row found, so a large table costs no full count.
            if (await PgScalar(conn, $"SELECT EXISTS (SELECT 1 FROM \"{t}\")", ct) is true)
                throw new RefusedException($"The target database is not empty (table {t} holds rows). Copy into a new, empty database.");
        }
    }

    /// <summary>
    /// Streams one table row by row and returns the number of rows sent, which RunAsync compares
    /// with both sides. The table name goes into the SQL as it is, so it must come from the
    /// constant list. Columns are matched by name; a target column that the file lacks is left out
    /// of the COPY and takes its default.
    /// </summary>
    private static async Task<long> CopyTable(SqliteConnection src, NpgsqlConnection dst, string table, CancellationToken ct)
    {
        var have = new HashSet<string>(StringComparer.Ordinal);
        await using (var info = src.CreateCommand())
        {
            info.CommandText = $"SELECT name FROM pragma_table_info('{table}')";
            await using var r = await info.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct)) have.Add(r.GetString(0));
        }
        var columns = new List<(string Name, NpgsqlDbType Type)>();
        // The target decides both the column order and the types, since SQLite values carry no
        // strict column type. TypeOf throws here for an unsupported type, before any row of the
        // table is sent.
        await using (var cmd = new NpgsqlCommand("SELECT column_name, data_type FROM information_schema.columns WHERE table_schema = current_schema() AND table_name = $1 ORDER BY ordinal_position;", dst))
        {
            cmd.Parameters.Add(new NpgsqlParameter<string> { TypedValue = table });
            await using var r = await cmd.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct))
                if (have.Contains(r.GetString(0))) columns.Add((r.GetString(0), TypeOf(r.GetString(1))));
        }
        // One list serves both the SELECT and the COPY, so index i means the same column on both
        // sides.
        string list = string.Join(", ", columns.Select(c => $"\"{c.Name}\""));
        await using var read = src.CreateCommand();
        read.CommandText = $"SELECT {list} FROM {table}";
        await using var rows = await read.ExecuteReaderAsync(ct);
        await using var copy = await dst.BeginBinaryImportAsync($"COPY {table} ({list}) FROM STDIN (FORMAT BINARY)", ct);
        long n = 0;
        while (await rows.ReadAsync(ct))
        {
            await copy.StartRowAsync(ct);
            for (int i = 0; i < columns.Count; i++)
            {
                if (rows.IsDBNull(i)) { await copy.WriteNullAsync(ct); continue; }
                var t = columns[i].Type;
                // Binary COPY does no conversion, so each value must be written in exactly the
                // target column's type. Booleans are integers in SQLite: 0 becomes false and 1
                // becomes true. The default branch is text, the one remaining type TypeOf can
                // return.
                switch (t)
                {
                    case NpgsqlDbType.Bigint: await copy.WriteAsync(rows.GetInt64(i), t, ct); break;
                    case NpgsqlDbType.Integer: await copy.WriteAsync(rows.GetInt32(i), t, ct); break;
                    case NpgsqlDbType.Double: await copy.WriteAsync(rows.GetDouble(i), t, ct); break;
                    case NpgsqlDbType.Bytea: await copy.WriteAsync((byte[])rows.GetValue(i), t, ct); break;
                    case NpgsqlDbType.Boolean: await copy.WriteAsync(rows.GetInt64(i) != 0, t, ct); break;
                    default: await copy.WriteAsync(rows.GetString(i), t, ct); break;
                }
            }
            n++;
        }
        // Without this call, disposing the importer cancels the COPY and its rows are lost.
        await copy.CompleteAsync(ct);
        return n;
    }

    /// <summary>
    /// Keys are the type names that information_schema reports. An unlisted type throws, so a new
    /// column type must be added both here and, unless it is written as a string, in CopyTable's
    /// switch.
    /// </summary>
    private static NpgsqlDbType TypeOf(string dataType) => dataType switch
    {
        "bigint" => NpgsqlDbType.Bigint,
        "integer" => NpgsqlDbType.Integer,
        "double precision" => NpgsqlDbType.Double,
        "bytea" => NpgsqlDbType.Bytea,
        "boolean" => NpgsqlDbType.Boolean,
        "text" => NpgsqlDbType.Text,
        _ => throw new NotSupportedException($"Column type {dataType} is not copied."),
    };

    /// <summary>
    /// The counters continue after the largest id the file ever handed out: its AUTOINCREMENT high-water
    /// marks count sold fish and tanks too, so no id a client once saw is given again.
    /// </summary>
    private static async Task MoveCounters(SqliteConnection src, NpgsqlConnection dst, CancellationToken ct)
    {
        // These tables own a sequence behind their id column. After setval with 41 the next id is
        // 42. An empty history gives 0, which is below the minimum of an ordinary sequence, so it
        // is skipped and the sequence keeps its start.
        foreach (var table in new[] { "players", "tanks", "ledger", "scores" })
        {
            long high = await HighWater(src, table);
            if (high > 0) await PgScalar(dst, $"SELECT setval(pg_get_serial_sequence('{table}', 'id'), {high})", ct);
        }
        // Fish ids come from a separate sequence, named directly instead of looked up through the
        // column.
        long fish = await HighWater(src, "fish");
        if (fish > 0) await PgScalar(dst, $"SELECT setval('fish_ids', {fish})", ct);
    }

    /// <summary>
    /// Takes the larger of the highest id present and SQLite's recorded mark. If ids 1 to 7 were
    /// given out and 6 and 7 are gone, MAX gives 5 and the mark 7, so the result is 7. Either
    /// source may be missing and then counts as 0.
    /// </summary>
    private static async Task<long> HighWater(SqliteConnection src, string table)
    {
        long max = Convert.ToInt64(await Scalar(src, $"SELECT COALESCE(MAX(id), 0) FROM {table}"), CultureInfo.InvariantCulture);
        long seq = Convert.ToInt64(await Scalar(src, $"SELECT COALESCE((SELECT seq FROM sqlite_sequence WHERE name = '{table}'), 0)"), CultureInfo.InvariantCulture);
        return Math.Max(max, seq);
    }

    private static async Task<object?> Scalar(SqliteConnection c, string sql)
    {
        // CreateCommand attaches the connection's open transaction, which keeps this read inside
        // the snapshot.
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return await cmd.ExecuteScalarAsync();
    }

    /// <summary>
    /// No transaction is passed, because a command on this connection runs within whatever
    /// transaction is open there, and so sees the uncommitted rows.
    /// </summary>
    private static async Task<object?> PgScalar(NpgsqlConnection c, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, c);
        return await cmd.ExecuteScalarAsync(ct);
    }

    /// <summary>
    /// Renders the single result row as numbers joined by spaces, such as "120 3 450", so that two
    /// databases can be compared as strings.
    /// </summary>
    private static async Task<string> Row(SqliteConnection c, string sql)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await using var r = await cmd.ExecuteReaderAsync();
        await r.ReadAsync();
        return string.Join(" ", Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture)));
    }

    private static async Task<string> PgRow(NpgsqlConnection c, string sql, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(sql, c);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        // PostgreSQL returns the sum of a bigint column as numeric, while SQLite returns an
        // integer. Converting both to long makes equal sums give equal text.
        return string.Join(" ", Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture)));
    }
}
