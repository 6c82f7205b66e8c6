/*
 * Keeps listeners in call order and passes each the invoked value; cloning builds a separate list
 * of remapped listeners.
 */
using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>A list of listeners that receive a value.</summary>
public sealed class UiEvent<T> : IFieldCloneable
{
    readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    /// <summary>
    /// Drops only the first equal entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        // Iterates a snapshot, so listeners may add or remove entries mid-call; changes apply from
        // the next Invoke.
        foreach (var l in _listeners.ToArray()) l(value);
    }

    public object CloneForInstance(Func<object, object> remap)
    {
        var e = new UiEvent<T>();
        foreach (var l in _listeners) e._listeners.Add(ListenerRemap.Remap(l, remap));
        return e;
    }
}
