namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// A state change of the game, run inside its own savepoint of a batch transaction; or, when
/// <paramref name="exclusive"/>, writer work alone that manages its own transactions (schema migration).
/// </summary>
internal sealed class ChangeJob<T>(Func<IStoreSession, Task<T>> work, Func<T, bool> commit, CancellationToken ct, bool exclusive = false) : WriteJob
{
    public override bool Exclusive => exclusive;

    // Continuations must not run on the writer thread, or one slow caller would hold up every batch.
    private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T result = default!;
    private Exception? error;

    public Task<T> Task => done.Task;

    public override bool TryStart()
    {
        if (!ct.IsCancellationRequested) return true;
        done.TrySetCanceled(ct);
        return false;
    }

    public override bool Run(SqliteStoreSession session)
    {
        Runs++;
        error = null;
        // The providers' operations complete synchronously; a truly asynchronous one just blocks this thread.
        result = work(session).GetAwaiter().GetResult();
        return commit(result);
    }

    public override void Failed(Exception e) => error = e;

    public override void Finish()
    {
        if (error is null) done.TrySetResult(result);
        else done.TrySetException(error);
    }

    public override void Abort(Exception e) => done.TrySetException(e);
}
