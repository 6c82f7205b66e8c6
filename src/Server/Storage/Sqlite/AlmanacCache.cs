namespace Tidepool.Server.Storage.Sqlite;

/// <summary>
/// The writer's memory of almanac rows known to be committed, so a catch of an already found fish
/// skips its INSERT OR IGNORE. Rows written by the open transaction wait in a pending list and count
/// only once the batch commits: a rolled-back change or batch never leaves an entry behind.
/// </summary>
internal sealed class AlmanacCache(int maxPlayers)
{
    private readonly Dictionary<long, HashSet<string>> committed = new();
    private readonly List<(long Player, string Item)> pending = new();
    private int changeStart;

    public bool Enabled => maxPlayers > 0;

    public bool Has(long player, string item) =>
        committed.TryGetValue(player, out var items) && items.Contains(item);

    /// <summary>A row the current change wrote (or found present) inside the open transaction.</summary>
    public void Written(long player, string item)
    {
        if (Enabled) pending.Add((player, item));
    }

    public void BeginChange() => changeStart = pending.Count;

    /// <summary>The current change rolled back to its savepoint: forget what it wrote.</summary>
    public void RollBackChange() => pending.RemoveRange(changeStart, pending.Count - changeStart);

    /// <summary>The batch committed: what its kept changes wrote is now known.</summary>
    public void Committed()
    {
        foreach (var (player, item) in pending)
        {
            if (!committed.TryGetValue(player, out var items))
            {
                // A bound on memory: past the limit start afresh; a forgotten row only costs one insert.
                if (committed.Count >= maxPlayers) committed.Clear();
                committed[player] = items = new HashSet<string>(StringComparer.Ordinal);
            }
            items.Add(item);
        }
        Discard();
    }

    /// <summary>The batch transaction is gone: nothing pending was kept.</summary>
    public void Discard()
    {
        pending.Clear();
        changeStart = 0;
    }
}
