namespace Tidepool.Engine.Services;

/// <summary>Assets by path ("Fish/f_0001_1", "Effects/Hits", …). Loading a path that was never registered gives null.</summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _items[path] = asset;

    /// <summary>Registers an asset that is built on first load.</summary>
    public void RegisterLazy(string path, Func<object?> factory) => _factories[path] = factory;

    public bool Contains(string path) => _items.ContainsKey(path) || _factories.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (_items.TryGetValue(path, out var o)) return o as T;
        if (_factories.Remove(path, out var f))
        {
            var built = f();
            if (built != null) _items[path] = built;
            return built as T;
        }
        return null;
    }

    public IEnumerable<string> Paths => _items.Keys.Concat(_factories.Keys);
}
