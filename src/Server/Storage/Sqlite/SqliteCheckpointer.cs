namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// Copies committed pages from the WAL into the database file on its own connection and thread
/// (PRAGMA wal_checkpoint(PASSIVE)), so that the writer does not pay for it inside its commits.
/// A checkpoint only copies what is already durable in the WAL; a crash during one loses nothing.
/// The writer keeps a larger automatic checkpoint of its own as a backstop on the WAL's size.
/// </summary>
internal sealed class SqliteCheckpointer(Func<SqliteLease> open, int intervalMs)
{
    private readonly object gate = new();
    private Thread? thread;
    private bool stopping;
    private long committed;
    private long checkpointed;

    /// <summary>The writer committed: there is something to copy at the next round.</summary>
    public void Committed()
    {
        Interlocked.Increment(ref committed);
        if (thread is not null) return;
        lock (gate)
        {
            if (thread is not null || stopping) return;
            thread = new Thread(Loop) { IsBackground = true, Name = "SQLite checkpoint" };
            thread.Start();
        }
    }

    public void Stop()
    {
        Thread? t;
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
            t = thread;
        }
        t?.Join();
    }

    private void Loop()
    {
        SqliteLease? lease = null;
        try
        {
            for (;;)
            {
                lock (gate)
                {
                    if (!stopping) Monitor.Wait(gate, intervalMs);
                    if (stopping) return;
                }
                long seen = Interlocked.Read(ref committed);
                if (seen == checkpointed) continue;
                try
                {
                    lease ??= open();
                    lease.Execute("PRAGMA wal_checkpoint(PASSIVE);");
                    checkpointed = seen;
                }
                catch
                {
                    // The writer's own automatic checkpoint still bounds the WAL; try again next round.
                    lease?.Dispose();
                    lease = null;
                }
            }
        }
        finally
        {
            lease?.Dispose();
        }
    }
}
