using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepool.Engine.Services;

/// <summary>
/// Integer and text settings by key, kept in a JSON file that is replaced atomically on every change.
/// A missing or unreadable file starts empty (the bad file is kept beside it for inspection).
/// </summary>
public sealed class SettingsStore
{
    readonly string? _path;
    readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    SettingsStore(string? path) => _path = path;

    public static SettingsStore InMemory() => new(null);

    public static SettingsStore Open(string path, DebugLog? log = null)
    {
        var store = new SettingsStore(path);
        if (!File.Exists(path)) return store;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject obj)
                foreach (var (k, v) in obj) store._values[k] = v?.DeepClone();
            else throw new JsonException("not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            log?.Warning($"settings file unreadable, starting fresh: {e.Message}");
            try { File.Copy(path, path + ".corrupt", overwrite: true); } catch (IOException) { }
            store._values.Clear();
        }
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<string>(out var s) && int.TryParse(s, out i)) return i;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var n) || n is not JsonValue v) return defaultValue;
        return v.TryGetValue<string>(out var s) ? s : v.ToJsonString();
    }

    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); Save(); }
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value); Save(); }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void Save()
    {
        if (_path == null) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
        // owner-only: what a player's settings say is nobody else's business on a shared machine
        try { AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a read-only disk must not stop the game */ }
    }
}
