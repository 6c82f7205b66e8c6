namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// The one writer connection and the thread that owns it (group commit). The thread takes every queued
/// change, up to a batch limit, runs each inside its own SAVEPOINT of one BEGIN IMMEDIATE transaction,
/// commits once, and only then answers the callers, so no caller hears of a change before it is as
/// durable as the synchronous mode makes it. A change that fails its rule or throws rolls back its own
/// savepoint only; its neighbours are committed. If SQLite ends the whole transaction (I/O error, full
/// disk), the changes before it run once more in a new transaction.
/// </summary>
internal sealed class SqliteWriter(Func<SqliteLease> open, int maxBatch, Action committed, int spinMicroseconds = 0, int almanacCachePlayers = 0)
{
    private readonly AlmanacCache almanac = new(almanacCachePlayers);
    private readonly long spinTicks = spinMicroseconds * System.Diagnostics.Stopwatch.Frequency / 1_000_000;
    private readonly object gate = new();
    private readonly Queue<WriteJob> queue = new();
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Thread? thread;
    private bool waiting;
    private bool stopping;
    private int queued;
    private SqliteLease? lease;
    private SqliteStoreSession? session;

    public void Enqueue(WriteJob job)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, typeof(SqliteGameStore));
            queue.Enqueue(job);
            Volatile.Write(ref queued, queue.Count);
            if (thread is null)
            {
                thread = new Thread(Loop) { IsBackground = true, Name = "SQLite writer" };
                thread.Start();
            }
            else if (waiting) Monitor.Pulse(gate);
        }
    }

    /// <summary>Runs what is queued, then closes the connection.</summary>
    public Task StopAsync()
    {
        lock (gate)
        {
            if (!stopping)
            {
                stopping = true;
                if (thread is null) stopped.TrySetResult();
                else if (waiting) Monitor.Pulse(gate);
            }
        }
        return stopped.Task;
    }

    private void Loop()
    {
        var batch = new List<WriteJob>(maxBatch);
        try
        {
            while (Take(batch))
            {
                if (batch.Count == 0) continue;
                if (batch[0].Exclusive) RunExclusive(batch[0]);
                else RunBatch(batch);
                batch.Clear();
            }
        }
        finally
        {
            Drop();
            stopped.TrySetResult();
        }
    }

    /// <summary>Waits for work and takes a batch of changes or one exclusive job; false when stopped and drained.</summary>
    private bool Take(List<WriteJob> batch)
    {
        SpinForWork();
        lock (gate)
        {
            while (queue.Count == 0 && !stopping)
            {
                waiting = true;
                Monitor.Wait(gate);
                waiting = false;
            }
            if (queue.Count == 0) return false;
            while (queue.Count > 0 && batch.Count < maxBatch)
            {
                var job = queue.Peek();
                if (job.Exclusive && batch.Count > 0) break;
                queue.Dequeue();
                Volatile.Write(ref queued, queue.Count);
                if (job.TryStart()) batch.Add(job);
                if (job.Exclusive) break;
            }
            return true;
        }
    }

    /// <summary>
    /// Under load the next change is usually a few microseconds away; a brief spin catches it without
    /// the sleep and wake-up of the monitor. The queue count is read without the lock: a stale value
    /// only ends the spin early or late, Take checks again under the lock.
    /// </summary>
    private void SpinForWork()
    {
        if (spinTicks <= 0 || Volatile.Read(ref queued) > 0) return;
        long until = System.Diagnostics.Stopwatch.GetTimestamp() + spinTicks;
        var spin = new SpinWait();
        while (Volatile.Read(ref queued) == 0 && !Volatile.Read(ref stopping) && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            spin.SpinOnce(sleep1Threshold: -1);
    }

    private SqliteStoreSession Session()
    {
        lease ??= open();
        return session ??= new SqliteStoreSession(lease, almanac.Enabled ? almanac : null);
    }

    private void RunExclusive(WriteJob job)
    {
        try
        {
            job.Run(Session());
        }
        catch (Exception e)
        {
            job.Failed(e);
            if (lease is not null && !TryRollback(lease)) Drop();
        }
        job.Finish();
    }

    private void RunBatch(List<WriteJob> jobs)
    {
        var pending = jobs;
        while (pending.Count > 0)
        {
            SqliteStoreSession s;
            try
            {
                s = Session();
                s.Lease.Execute("BEGIN IMMEDIATE;");
            }
            catch (Exception e)
            {
                Abort(pending, e);
                return;
            }
            List<WriteJob>? again = null;
            try
            {
                for (int i = 0; i < pending.Count && again is null; i++)
                {
                    var job = pending[i];
                    s.Lease.Execute("SAVEPOINT change;");
                    almanac.BeginChange();
                    bool keep;
                    try
                    {
                        keep = job.Run(s);
                    }
                    catch (Exception e)
                    {
                        job.Failed(e);
                        if (!InTransaction(s.Lease))
                        {
                            again = Again(pending, i, e);
                            job.Finish();
                            break;
                        }
                        keep = false;
                    }
                    if (!keep)
                    {
                        s.Lease.Execute("ROLLBACK TO change;");
                        almanac.RollBackChange();
                    }
                    s.Lease.Execute("RELEASE change;");
                }
                if (again is null) s.Lease.Execute("COMMIT;");
            }
            catch (Exception e)
            {
                // The savepoint machinery or the commit failed: nothing of the batch is kept.
                Abort(pending, e);
                return;
            }
            if (again is null)
            {
                almanac.Committed();
                committed();
                foreach (var job in pending) job.Finish();
                return;
            }
            almanac.Discard();
            pending = again;
        }
    }

    /// <summary>
    /// The transaction was lost at change <paramref name="failed"/>: the ones before it run once more,
    /// the ones after it have not run yet.
    /// </summary>
    private static List<WriteJob> Again(List<WriteJob> pending, int failed, Exception error)
    {
        var again = new List<WriteJob>(pending.Count - 1);
        for (int i = 0; i < pending.Count; i++)
        {
            if (i == failed) continue;
            if (i < failed && pending[i].Runs >= 2) pending[i].Abort(error);
            else again.Add(pending[i]);
        }
        return again;
    }

    private void Abort(List<WriteJob> jobs, Exception error)
    {
        almanac.Discard();
        if (lease is not null && !TryRollback(lease)) Drop();
        foreach (var job in jobs) job.Abort(error);
    }

    private static bool InTransaction(SqliteLease l) =>
        SQLitePCL.raw.sqlite3_get_autocommit(l.Connection.Handle) == 0;

    private static bool TryRollback(SqliteLease l)
    {
        try
        {
            if (InTransaction(l)) l.Execute("ROLLBACK;");
            return true;
        }
        catch
        {
            return false;
        }
    }

    private void Drop()
    {
        lease?.Dispose();
        lease = null;
        session = null;
    }
}
