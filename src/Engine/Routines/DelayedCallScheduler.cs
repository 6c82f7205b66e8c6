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
        public long Order;
    }

    readonly Scene _scene;
    readonly List<Entry> _entries = new();
    long _order;

    internal DelayedCallScheduler(Scene scene) => _scene = scene;

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Add(Component owner, string name, Action action, float delay, float rate)
    {
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action,
            Due = _scene.Time.time + Math.Max(0f, delay), Rate = rate, Order = _order++,
        });
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string name) => _entries.Any(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    internal void Step()
    {
        _entries.RemoveAll(e => e.Cancelled);
        if (_entries.Count == 0) return;
        float now = _scene.Time.time;
        // fire in due order; calls armed while firing wait for a later frame
        var due = _entries.Where(e => e.Due <= now).OrderBy(e => e.Due).ThenBy(e => e.Order).ToList();
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
            e.Owner.SafeCall(e.Action);
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
