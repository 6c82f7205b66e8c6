/*
 * Turns a component and a method name into an action for the scheduler. The reflection lookup is
 * cached, including a failed one, which throws on each request.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tidepool.Engine.Core;

/// <summary>Resolves a method of a component by name, once per type and name.</summary>
internal static class DelayedCallTarget
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static Action Method(Component owner, string methodName)
    {
        var mi = Cache.GetOrAdd((owner.GetType(), methodName), key =>
        {
            // Each type is searched for its own parameterless methods, starting from the most
            // derived, because a lookup on the derived type alone would not return private methods
            // of its bases.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });
        if (mi == null) throw new MissingMethodException(owner.GetType().Name, methodName);
        return () => mi.Invoke(owner, null);
    }
}
