using Tidepool.Engine.Core;

namespace Tidepool.Engine.Routines;

/// <summary>Named delayed calls (single and repeating) on the scaled game clock.</summary>
public sealed class DelayedCallScheduler
{
    sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public float Due;
        public float Rate;
        public bool Cancelled;
        /// <summary>
        /// Breaks ties between entries with equal Due, so they fire in the order they were added.
        /// </summary>
        public long Order;
    }

    readonly Scene _scene;
    readonly List<Entry> _entries = new();
    // by owner, so cancelling the calls of one of thousands of objects does not walk them all
    readonly Dictionary<Component, List<Entry>> _byOwner = new(ReferenceEqualityComparer.Instance);
    long _order;

    readonly Predicate<Entry> _forgetCancelled;

    internal DelayedCallScheduler(Scene scene)
    {
        _scene = scene;
        _forgetCancelled = ForgetCancelled;
    }

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Add(Component owner, string name, Action action, float delay, float rate)
    {
        var entry = new Entry
        {
            Owner = owner, Name = name, Action = action,
            Due = _scene.Time.time + Math.Max(0f, delay), Rate = rate, Order = _order++,
        };
        _entries.Add(entry);
        if (!_byOwner.TryGetValue(owner, out var own)) _byOwner[owner] = own = new List<Entry>();
        own.Add(entry);
    }

    internal void Cancel(Component owner, string name)
    {
        if (_byOwner.TryGetValue(owner, out var own))
            foreach (var e in own) if (e.Name == name) e.Cancelled = true;
    }

    // asked for every component of every object destroyed: most own no calls
    internal void CancelAll(Component owner)
    {
        if (_byOwner.Count > 0 && _byOwner.TryGetValue(owner, out var own))
            foreach (var e in own) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name) =>
        _byOwner.TryGetValue(owner, out var own) && own.Exists(e => !e.Cancelled && e.Name == name);

    // a cancelled call leaves its owner's list too: only the cancelled ones are visited, not every owner
    void Purge() => _entries.RemoveAll(_forgetCancelled);

    bool ForgetCancelled(Entry e)
    {
        if (!e.Cancelled) return false;
        _byOwner.Forget(e.Owner, e);
        return true;
    }

    internal void Step()
    {
        Purge();
        if (_entries.Count == 0) return;
        float now = _scene.Time.time;
        // fire in due order; calls armed while firing wait for a later frame. The list of due calls is
        // reused from frame to frame (taken while firing, in case a call steps the scene itself).
        var due = _due ?? new List<Entry>();
        _due = null;
        foreach (var e in _entries) if (e.Due <= now) due.Add(e);
        due.Sort(DueOrder);
        try
        {
            foreach (var e in due)
            {
                if (e.Cancelled) continue;
                if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
                e.Owner.SafeCall(e.Action);
            }
        }
        finally
        {
            due.Clear();
            _due = due;
        }
        Purge();
    }

    List<Entry>? _due = new();

    // every entry has its own order number, so this sorts exactly as due time, then order of arming
    static readonly Comparison<Entry> DueOrder = (x, y) => x.Due != y.Due ? x.Due.CompareTo(y.Due) : x.Order.CompareTo(y.Order);
}
