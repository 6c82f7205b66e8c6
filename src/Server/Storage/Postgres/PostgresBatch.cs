using System.Text;
using System.Text.RegularExpressions;
using Npgsql;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// The statements of one transaction on one connection. A statement whose answer nobody waits for (an
/// insert, a lock, the BEGIN) is held back and goes to the server with the next one that is awaited, or
/// with the COMMIT, in one round trip: a change costs a round trip per answer it needs, not per
/// statement. The statements still run one after another in the order given, and a failure of a held one
/// fails the call that sent it. A <paramref name="single"/> batch is one statement outside any
/// transaction: it has its own snapshot, and there is nothing to commit.
/// Held writes that name the table they write (<see cref="HoldWrite"/>) and follow each other go out as one
/// statement of data-modifying WITH parts, one table each: the database starts one statement instead of
/// several, and the client binds and reads one. The parts of one statement see the same snapshot and not
/// each other's rows, which is why each writes a table no other part writes and none reads another's.
/// </summary>
internal sealed partial class PostgresBatch(NpgsqlConnection connection, bool single = false)
{
    private readonly List<(NpgsqlBatchCommand Command, bool ReturnsRows, string? Table)> held = [];
    private bool sent;

    /// <summary>Holds a statement back; <paramref name="returnsRows"/>: its rows (skipped) come back with the next answer.</summary>
    public void Hold(NpgsqlBatchCommand command, bool returnsRows = false) => held.Add((command, returnsRows, null));

    /// <summary>
    /// Holds a write of <paramref name="table"/> alone (an INSERT, UPDATE or DELETE without RETURNING and not
    /// itself a WITH statement) whose only reads are of that table, so that it may share a statement with the
    /// writes of other tables held next to it.
    /// </summary>
    public void HoldWrite(NpgsqlBatchCommand command, string table) => held.Add((command, false, table));

    /// <summary>Puts <paramref name="replacement"/> in the place of a held statement; false if that one was sent already.</summary>
    public bool Replace(NpgsqlBatchCommand command, NpgsqlBatchCommand replacement)
    {
        int i = held.FindIndex(h => ReferenceEquals(h.Command, command));
        if (i < 0) return false;
        held[i] = (replacement, held[i].ReturnsRows, held[i].Table);
        return true;
    }

    /// <summary>Sends the held statements and this one; its number of rows changed.</summary>
    public async Task<int> ExecuteAsync(NpgsqlBatchCommand command)
    {
        await using var batch = Take(command);
        await batch.ExecuteNonQueryAsync();
        return command.RecordsAffected;
    }

    /// <summary>Sends the held statements and this one, and reads its rows.</summary>
    public async Task<List<T>> QueryAsync<T>(NpgsqlBatchCommand command, Func<NpgsqlDataReader, T> read, int most = int.MaxValue)
    {
        int skip = held.Count(h => h.ReturnsRows);
        await using var batch = Take(command);
        await using var r = await batch.ExecuteReaderAsync();
        for (int i = 0; i < skip; i++) await r.NextResultAsync();
        var list = new List<T>();
        while (list.Count < most && await r.ReadAsync()) list.Add(read(r));
        return list;
    }

    /// <summary>Sends what is held and COMMIT; with nothing ever sent, nothing is (an empty transaction).</summary>
    public async Task CommitAsync()
    {
        if (single) return;
        if (!sent && held.TrueForAll(h => h.Command.CommandText.StartsWith("BEGIN", StringComparison.Ordinal)))
        {
            held.Clear();
            return;
        }
        await ExecuteAsync(new NpgsqlBatchCommand("COMMIT"));
    }

    /// <summary>Drops what is held; ends the transaction on the server if any of it was sent.</summary>
    public async Task RollbackAsync()
    {
        held.Clear();
        if (!sent || single) return;
        sent = false;
        await using var cmd = new NpgsqlCommand("ROLLBACK", connection);
        await cmd.ExecuteNonQueryAsync();
    }

    private NpgsqlBatch Take(NpgsqlBatchCommand command)
    {
        if (single && (sent || held.Count > 0))
            throw new InvalidOperationException("A single-statement read made a second call of the store.");
        var batch = new NpgsqlBatch(connection);
        foreach (var (start, count) in Runs(held.ConvertAll(h => h.Table)))
            batch.BatchCommands.Add(count == 1 ? held[start].Command : Merge(held.GetRange(start, count).ConvertAll(h => h.Command)));
        batch.BatchCommands.Add(command);
        held.Clear();
        sent = true;
        return batch;
    }

    /// <summary>
    /// The statements to send, as runs of the held ones: a run of several is writes (a table each) that
    /// follow each other, no table twice; everything else goes alone.
    /// </summary>
    internal static List<(int Start, int Count)> Runs(IReadOnlyList<string?> tables)
    {
        var runs = new List<(int, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables.Count;)
        {
            int end = i + 1;
            if (tables[i] is { } first)
            {
                seen.Clear();
                seen.Add(first);
                while (end < tables.Count && tables[end] is { } t && seen.Add(t)) end++;
            }
            runs.Add((i, end - i));
            i = end;
        }
        return runs;
    }

    /// <summary>
    /// One statement of the given writes: all but the last become WITH parts, their parameters renumbered
    /// after those of the parts before them.
    /// </summary>
    internal static NpgsqlBatchCommand Merge(IReadOnlyList<NpgsqlBatchCommand> writes)
    {
        var merged = new NpgsqlBatchCommand(MergedText(writes));
        foreach (var w in writes)
        {
            var parameters = new NpgsqlParameter[w.Parameters.Count];
            w.Parameters.CopyTo(parameters, 0);
            // a parameter belongs to one command at a time
            w.Parameters.Clear();
            foreach (var p in parameters) merged.Parameters.Add(p);
        }
        return merged;
    }

    // A change sends the same few combinations again and again: each is put together once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> MergedTexts = new(StringComparer.Ordinal);
    private const int MostMergedTexts = 256;

    private static string MergedText(IReadOnlyList<NpgsqlBatchCommand> writes)
    {
        string key = string.Join('\u0001', writes.Select(w => w.CommandText));
        if (MergedTexts.TryGetValue(key, out var text)) return text;
        var sql = new StringBuilder("WITH ");
        int offset = 0;
        for (int i = 0; i < writes.Count; i++)
        {
            var w = writes[i];
            int before = offset;
            string part = Placeholder().Replace(w.CommandText.Trim().TrimEnd(';'),
                m => "$" + (int.Parse(m.Groups[1].ValueSpan, provider: System.Globalization.CultureInfo.InvariantCulture) + before)
                    .ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i == writes.Count - 1) sql.Append(' ').Append(part).Append(';');
            else sql.Append(i == 0 ? "" : ", ").Append('w').Append(i).Append(" AS (").Append(part).Append(')');
            offset += w.Parameters.Count;
        }
        text = sql.ToString();
        if (MergedTexts.Count < MostMergedTexts) MergedTexts[key] = text;
        return text;
    }

    [GeneratedRegex(@"\$([0-9]+)")]
    private static partial Regex Placeholder();
}
