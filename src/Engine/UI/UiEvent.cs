using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>A list of listeners a control calls (click, value changed). Copied, not shared, by instantiation.</summary>
public sealed class UiEvent : IFieldCloneable
{
    readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }

    public object CloneForInstance(Func<object, object> remap)
    {
        var e = new UiEvent();
        foreach (var l in _listeners) e._listeners.Add(ListenerRemap.Remap(l, remap));
        return e;
    }
}
