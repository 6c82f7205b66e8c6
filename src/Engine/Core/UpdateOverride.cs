using System.Collections.Concurrent;
using System.Reflection;

namespace Tidepool.Engine.Core;

/// <summary>Remembers which component types override Update, so the frame loop skips the rest.</summary>
internal static class UpdateOverride
{
    static readonly ConcurrentDictionary<Type, bool> Cache = new();

    public static bool Has(Type t) => Cache.GetOrAdd(t, type =>
    {
        var m = type.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });
}
