namespace Tidepool.Server.Storage.Sqlite;

/// <summary>One queued piece of writer work. Its caller is answered by <see cref="Finish"/>, after the commit.</summary>
internal abstract class WriteJob
{
    /// <summary>Runs alone, outside any batch transaction (schema migration).</summary>
    public virtual bool Exclusive => false;

    /// <summary>How many times the change ran; a batch lost to another change's failure runs it again once.</summary>
    public int Runs { get; set; }

    /// <summary>False (and the caller is told) if the caller gave up before the writer got to it.</summary>
    public abstract bool TryStart();

    /// <summary>Runs the change on the writer's session; true if it is to be kept, false to roll it back.</summary>
    public abstract bool Run(SqliteStoreSession session);

    /// <summary>Remembers the failure to report once the batch is settled.</summary>
    public abstract void Failed(Exception error);

    /// <summary>Answers the caller with the result or the remembered failure.</summary>
    public abstract void Finish();

    /// <summary>Answers the caller with this failure, whatever ran before.</summary>
    public abstract void Abort(Exception error);
}
