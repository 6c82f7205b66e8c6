using System.Globalization;

namespace Tidepool.Run;

/// <summary>
/// What the remote configuration service delivered: its origin and the application set's values by key.
/// Reads never fail: a missing or mistyped key gives the fallback.
/// </summary>
public sealed class RemoteConfigResponse
{
    readonly IReadOnlyDictionary<string, string> _values;

    public RemoteConfigOrigin requestOrigin { get; }

    public RemoteConfigResponse(RemoteConfigOrigin origin, IReadOnlyDictionary<string, string>? values = null)
    {
        requestOrigin = origin;
        _values = values ?? new Dictionary<string, string>();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;
}
