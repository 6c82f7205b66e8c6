using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.Web;
using Tidepool.Run;

namespace Tidepool.Backend;

/// <summary>
/// The remote configuration service over HTTP: "GET {origin}/config/{environment id}" answers
/// {"environmentId", "version", "settings": {key: number}}. A delivered set is remembered in the settings
/// store, so a later start that cannot reach the service reports "cached" with it; with nothing remembered
/// it reports "default". Completion arrives on the main thread between frames.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigService
{
    /// <summary>Settings-store key of the last delivered set.</summary>
    public const string CacheKey = "RemoteConfigCache";

    readonly string _origin;
    readonly WebClient _web;
    readonly SettingsStore _settings;
    readonly DebugLog _log;

    public event Action<RemoteConfigResponse>? FetchCompleted;
    public string customUserId { get; private set; } = "";
    public string environmentId { get; private set; } = "";

    public RemoteConfigClient(string origin, WebClient web, SettingsStore settings, DebugLog log)
    {
        _origin = origin.TrimEnd('/');
        _web = web;
        _settings = settings;
        _log = log;
    }

    /// <summary>The scene's service: this client when an origin is configured, otherwise code defaults only.</summary>
    public static IRemoteConfigService For(Scene scene, GameSettings settings) =>
        string.IsNullOrWhiteSpace(settings.RemoteConfigOrigin)
            ? new DefaultRemoteConfigService(scene.MainThread)
            : new RemoteConfigClient(settings.RemoteConfigOrigin, scene.Web, scene.Settings, scene.Log);

    public void SetCustomUserID(string customUserId) => this.customUserId = customUserId;
    public void SetEnvironmentID(string environmentId) => this.environmentId = environmentId;

    public void FetchConfigs(userAttributes user, appAttributes app)
    {
        var request = new WebRequest("GET", _origin + "/config/" + Uri.EscapeDataString(environmentId));
        request.SetRequestHeader("x-custom-user-id", customUserId);
        request.completed += Completed;
        _web.Send(request);
    }

    void Completed(WebRequest request)
    {
        var delivered = request.responseCode == 200 ? Parse(request.text) : null;
        if (delivered != null)
        {
            _settings.SetString(CacheKey, request.text);
            FetchCompleted?.Invoke(new RemoteConfigResponse(RemoteConfigOrigin.Remote, delivered));
            return;
        }
        _log.Log("remote configuration unavailable: " + (request.error ?? "status " + request.responseCode));
        var cached = _settings.HasKey(CacheKey) ? Parse(_settings.GetString(CacheKey)) : null;
        FetchCompleted?.Invoke(cached != null
            ? new RemoteConfigResponse(RemoteConfigOrigin.Cached, cached)
            : new RemoteConfigResponse(RemoteConfigOrigin.Default));
    }

    /// <summary>The set's values as invariant texts, or null for a text that is not a set of this environment.</summary>
    Dictionary<string, string>? Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject root || root["settings"] is not JsonObject values) return null;
            if (root["environmentId"] is JsonValue env && env.TryGetValue<string>(out var id) && id != environmentId) return null;
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, node) in values)
                if (node is JsonValue v && v.TryGetValue<double>(out var d))
                    result[key] = Math.Floor(d) == d && Math.Abs(d) < int.MaxValue
                        ? ((long)d).ToString(CultureInfo.InvariantCulture)
                        : d.ToString("R", CultureInfo.InvariantCulture);
            return result;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
