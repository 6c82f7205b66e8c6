using Npgsql;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// The statements of one transaction on one connection. A statement whose answer nobody waits for (an
/// insert, a lock, the BEGIN) is held back and goes to the server with the next one that is awaited, or
/// with the COMMIT, in one round trip: a change costs a round trip per answer it needs, not per
/// statement. The statements still run one after another in the order given, and a failure of a held one
/// fails the call that sent it. A <paramref name="single"/> batch is one statement outside any
/// transaction: it has its own snapshot, and there is nothing to commit.
/// </summary>
internal sealed class PostgresBatch(NpgsqlConnection connection, bool single = false)
{
    private readonly List<(NpgsqlBatchCommand Command, bool ReturnsRows)> held = [];
    private bool sent;

    /// <summary>Holds a statement back; <paramref name="returnsRows"/>: its rows (skipped) come back with the next answer.</summary>
    public void Hold(NpgsqlBatchCommand command, bool returnsRows = false) => held.Add((command, returnsRows));

    /// <summary>Puts <paramref name="replacement"/> in the place of a held statement; false if that one was sent already.</summary>
    public bool Replace(NpgsqlBatchCommand command, NpgsqlBatchCommand replacement)
    {
        int i = held.FindIndex(h => ReferenceEquals(h.Command, command));
        if (i < 0) return false;
        held[i] = (replacement, held[i].ReturnsRows);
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
        foreach (var (c, _) in held) batch.BatchCommands.Add(c);
        batch.BatchCommands.Add(command);
        held.Clear();
        sent = true;
        return batch;
    }
}
