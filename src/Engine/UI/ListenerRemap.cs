using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>
/// A copied event's listeners that call a method of a component in the copied tree call it on the copy,
/// so a cloned cell's button does not drive the template's cell. Closures keep their captured target.
/// </summary>
static class ListenerRemap
{
    public static TDelegate Remap<TDelegate>(TDelegate listener, Func<object, object> remap) where TDelegate : Delegate
    {
        if (listener.Target is not (Component or SceneObject or Transform) || listener.Method.IsStatic) return listener;
        var target = listener.Target;
        var mapped = remap(target);
        if (ReferenceEquals(mapped, target)) return listener;
        return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, listener.Method);
    }
}
