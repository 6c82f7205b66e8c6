/*
 * Runs a synchronous action on the writer's connection while its caller awaits Task. TryStart can
 * cancel it before it begins, Run passes it the session's lease, and Finish settles the task with
 * success or with the error that Failed stored.
 */
namespace Tidepool.Server.Storage.Sqlite;

/// <summary>Writer work that manages its own transactions on the writer connection (schema migration).</summary>
internal sealed class ExclusiveJob(Action<SqliteLease> work, CancellationToken ct) : WriteJob
{
    /// <summary>
    /// Awaiting callers resume on another thread, not inside the call that settles the task.
    /// </summary>
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Exception? error;

    public override bool Exclusive => true;

    public Task Task => done.Task;

    public override bool TryStart()
    {
        if (!ct.IsCancellationRequested) return true;
        done.TrySetCanceled(ct);
        return false;
    }

    public override bool Run(SqliteStoreSession session)
    {
        Runs++;
        work(session.Lease);
        return true;
    }

    public override void Failed(Exception e) => error = e;

    public override void Finish()
    {
        if (error is null) done.TrySetResult();
        else done.TrySetException(error);
    }

    public override void Abort(Exception e) => done.TrySetException(e);
}
