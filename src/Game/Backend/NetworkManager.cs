using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Engine.Web;

namespace Tidepool.Backend;

/// <summary>
/// The game's only client of the game backend (and of the leaderboard service). Every operation starts one
/// request routine on this object and returns at once; the callback runs on the main thread between frames.
/// A request that fails in any way still calls back with (false, a message for the player).
/// </summary>
public sealed partial class NetworkManager : Component
{
    public static NetworkManager? instance;

    /// <summary>Key of the login token, kept in the secure store (owner-only, encrypted), never in the plain settings.</summary>
    public const string TokenKey = "TK";

    public int RegisiterErrorTimes;

    /// <summary>The backend's origin, scheme and host, no trailing slash.</summary>
    public string apiOrigin = "";
    public string debugLikesEmail = "";
    public string debugLikeEmail = "";

    /// <summary>The login token of the signed-in player, read afresh from the secure store.</summary>
    public static string token => instance is { IsDestroyed: false } n ? n.CurrentToken : "";

    string CurrentToken => ReadToken(Scene);

    /// <summary>
    /// The stored login token. A token an older build left in the plain settings file is moved into the
    /// secure store on the way.
    /// </summary>
    public static string ReadToken(Scene scene)
    {
        if (scene.Settings.HasKey(TokenKey))
        {
            scene.Secure.SetString(TokenKey, scene.Settings.GetString(TokenKey, ""));
            scene.Settings.DeleteKey(TokenKey);
        }
        return scene.Secure.GetString(TokenKey, "");
    }

    /// <summary>Whether a login token is stored.</summary>
    public static bool HasToken(Scene scene) => ReadToken(scene).Length > 0;

    protected override void Awake()
    {
        // the login scene keeps its own copy while the game scene is built behind it: only a copy in the
        // same scene is a duplicate
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == gameObject.Scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(debugLikesEmail))
            GetUserLikes(debugLikesEmail, (_, text) => Scene.Log.Log(text));
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyUp(Key.A) && !string.IsNullOrEmpty(debugLikeEmail))
            Like(debugLikeEmail, (_, text) => Scene.Log.Log(text));
    }

    // ---------- request building ----------

    /// <summary>A JSON object body with its members in the order given.</summary>
    internal static string Body(params (string name, object value)[] members)
    {
        var obj = new JsonObject();
        foreach (var (name, value) in members)
        {
            obj[name] = value switch
            {
                string s => JsonValue.Create(s),
                int i => JsonValue.Create(i),
                IEnumerable<string> list => new JsonArray(list.Select(x => (JsonNode?)JsonValue.Create(x)).ToArray()),
                _ => throw new ArgumentException($"unsupported body member {name}"),
            };
        }
        return obj.ToJsonString();
    }

    /// <summary>Origin + path + "?token=" + the token, then the query pairs, every value percent-encoded.</summary>
    string DataUrl(string path, params (string name, string value)[] query)
    {
        var url = new StringBuilder(apiOrigin).Append(path).Append("?token=").Append(Uri.EscapeDataString(CurrentToken));
        foreach (var (name, value) in query) url.Append('&').Append(name).Append('=').Append(Uri.EscapeDataString(value));
        return url.ToString();
    }

    WebRequest NewRequest(string method, string url, string? body)
    {
        var req = new WebRequest(method, url, body) { contentType = "application/json" };
        req.SetRequestHeader("Content-Type", "application/json");
        return req;
    }

    void StartData(string method, string url, string? body, (string, string)[] patch, Action<bool, string>? callback,
        bool logProfile = false) =>
        StartCoroutine(DataRequest(NewRequest(method, url, body), patch, callback, logProfile));

    IEnumerator DataRequest(WebRequest req, (string, string)[] patch, Action<bool, string>? callback, bool logProfile)
    {
        yield return Scene.Web.Send(req);
        var log = Scene.Log;
        log.Log(BackendTexts.StatusCodeLine + req.responseCode);
        string? failure = null;
        if (req.result == WebRequestResult.ConnectionError || req.responseCode >= 400) failure = BackendTexts.Transport(req.error);
        else if (req.responseCode != 200) failure = BackendTexts.Unknown;
        if (failure != null)
        {
            callback?.Invoke(false, failure);
            yield break;
        }
        log.Log(req.text);
        if (callback == null) yield break;
        if (logProfile) log.Log(req.text.Replace("{}", "", StringComparison.Ordinal));
        var (ok, text) = ReplyEnvelope.Read(ReplyPatches.Apply(req.text, patch));
        callback(ok, text);
    }

    IEnumerator AccountRequest(string path, string body, Action<bool, string>? callback)
    {
        var req = Scene.Web.Send(NewRequest("POST", apiOrigin + path, body));
        yield return req;
        var log = Scene.Log;
        if (req.result == WebRequestResult.ConnectionError || req.responseCode >= 400)
        {
            log.Log(req.error ?? "request failed");
            callback?.Invoke(false, BackendTexts.Transport(req.error));
            yield break;
        }
        log.Log(req.responseCode.ToString());
        var outcome = req.responseCode == 200 ? ReplyEnvelope.Read(req.text, tokenOnly: true) : (false, BackendTexts.Unknown);
        callback?.Invoke(outcome.Item1, outcome.Item2);
    }

}
