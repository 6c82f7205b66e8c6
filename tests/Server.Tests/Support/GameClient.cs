/*
 * Builds requests, sends them and decodes the replies for the tests. Get and Post shape the URL
 * and body, and both end in Send, which returns a Reply holding the raw text beside the JSON
 * parsed from its patched form. The helpers from Register down call these with fixed game routes
 * and assert success before reading data. The token travels as an argument, so one client can act
 * for several players; its own mutable state is the account counter.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Tidepool.Tests.Support;

/// <summary>
/// Speaks to the server as the game does: token in the query string, JSON bodies, and the game's
/// plain-text reply patches applied before decoding (so every test also proves them harmless).
/// </summary>
public sealed class GameClient(HttpClient http)
{
    /// <summary>
    /// Keyed by path without the query. The replacements run in order over the whole text, blind to
    /// JSON structure: a /userinfo reply containing "x":{} becomes "x": with no value and then
    /// fails to parse.
    /// </summary>
    private static readonly Dictionary<string, (string From, string To)[]> Patches = new()
    {
        ["/userinfo"] = [("{}", ""), ("null", "0")],
        ["/userlikes"] = [("\"icon\": null", "\"icon\": \"default\"")],
        ["/like"] = [("\"icon\": null", "\"icon\": \"default\""), ("\"icon\":null", "\"icon\": \"default\"")],
        ["/usertanksfishes"] = [("\"name\": null", "\"name\": \"\""), ("\"price\": null", "\"price\": 0"), ("\"pwd\": null", "\"pwd\": \"\"")],
        ["/movefish"] = [("null", "\"null\"")],
        ["/purchase"] = [("null", "0")],
    };

    private int counter;

    public HttpClient Http => http;

    public static string Url(string path, string? token, params (string Key, string Value)[] query)
    {
        var sb = new StringBuilder(path);
        if (token is not null) sb.Append("?token=").Append(Uri.EscapeDataString(token));
        // The separator depends on what is already there: with no token, x=1 and y=2 give
        // ?x=1&y=2; with one, both follow &. Values are escaped, keys are not.
        foreach (var (k, v) in query) sb.Append(sb.ToString().Contains('?') ? '&' : '?').Append(k).Append('=').Append(Uri.EscapeDataString(v));
        return sb.ToString();
    }

    public Task<Reply> Get(string path, string? token, params (string, string)[] query) =>
        Send(HttpMethod.Get, path, Url(path, token, query), null);

    public Task<Reply> Post(string path, string? token, object body) =>
        PostRaw(path, token, JsonSerializer.Serialize(body));

    public Task<Reply> PostRaw(string path, string? token, string body) =>
        Send(HttpMethod.Post, path, Url(path, token), body);

    private async Task<Reply> Send(HttpMethod method, string path, string url, string? body)
    {
        using var req = new HttpRequestMessage(method, url);
        if (body is not null)
        {
            req.Content = new StringContent(body, Encoding.UTF8);
            // Replaces the text/plain type with charset that StringContent sets by default.
            req.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var res = await http.SendAsync(req);
        string text = await res.Content.ReadAsStringAsync();
        string patched = text;
        if ((int)res.StatusCode == 200 && Patches.TryGetValue(path, out var list))
            foreach (var (from, to) in list) patched = patched.Replace(from, to, StringComparison.Ordinal);
        // An empty body leaves this Undefined, which Reply.Errno reports as -1, so AssertOk fails
        // even on status 200.
        JsonElement root = default;
        if (patched.Length > 0)
        {
            // Clone detaches the element from its document. Any non-empty body that is not JSON
            // fails the test here, whatever its status.
            try { root = JsonDocument.Parse(patched).RootElement.Clone(); }
            catch (JsonException) { Assert.Fail($"{path}: reply is not JSON after the client's patches: {patched}"); }
        }
        return new Reply(res.StatusCode, text, root);
    }

    /// <summary>A new account: (token, e-mail).</summary>
    public async Task<(string Token, string Email)> Register(string? name = null)
    {
        // The counter restarts with each client, so the GUID keeps addresses distinct when a
        // restarted server gets a new client on the same store.
        string email = $"p{Interlocked.Increment(ref counter)}-{Guid.NewGuid():N}@test.example";
        var r = (await Post("/register", null, new { email, pwd = "secret-pass", name = name ?? "Player" })).AssertOk();
        return (r.Data.GetProperty("token").GetString()!, email);
    }

    public async Task<JsonElement> Profile(string token) => (await Get("/userinfo", token)).AssertOk().Data;

    /// <summary>The handle by which other players see this one ("email" of its profile as another player reads it).</summary>
    public async Task<string> HandleOf(string token)
    {
        // Adds a real account to the store on each call, which tests that count players must
        // include.
        var (viewer, _) = await Register("Viewer");
        int showId = (await Profile(token)).GetProperty("show_id").GetInt32();
        return (await Get("/userinfo", viewer, ("show_id", showId.ToString()))).AssertOk().Data.GetProperty("email").GetString()!;
    }

    public async Task<string> FirstTankId(string token) =>
        (await Get("/usertanksfishes", token)).AssertOk().Data.GetProperty("tanks")[0].GetProperty("id").GetString()!;

    /// <summary>Keeps ordinary fish from a run and returns their backend ids.</summary>
    public async Task<List<string>> Catch(string token, params string[] items)
    {
        var r = (await Post("/caughtfishes", token, new { fishes = items, level_id = "l_1001_1", score = 1234 })).AssertOk();
        return r.Data.GetProperty("fishes").EnumerateArray().Select(f => f.GetProperty("id").GetString()!).ToList();
    }

    public async Task<List<JsonElement>> Bag(string token) =>
        (await Get("/userbagfishes", token)).AssertOk().Data.GetProperty("fishes").EnumerateArray().ToList();
}
