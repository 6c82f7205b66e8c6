using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepool.Backend;

/// <summary>Reads the backend's reply envelope: "errno" ("0" or 0 is success), "data", "msg".</summary>
public static class ReplyEnvelope
{
    /// <summary>The outcome of one reply text; an unreadable text is a failure with a readable message.</summary>
    public static (bool ok, string text) Read(string replyText, bool tokenOnly = false)
    {
        JsonObject? obj;
        try { obj = JsonNode.Parse(replyText) as JsonObject; }
        catch (JsonException) { obj = null; }
        if (obj == null || !obj.ContainsKey("errno")) return (false, BackendTexts.UnreadableReply);

        if (TextOf(obj["errno"]) != "0")
        {
            var msg = TextOf(obj["msg"]);
            return (false, string.IsNullOrEmpty(msg) ? BackendTexts.NoMessage : msg);
        }
        var data = obj["data"];
        if (!tokenOnly) return (true, data?.ToJsonString() ?? "null");
        var token = data is JsonObject d ? TextOf(d["token"]) : null;
        return string.IsNullOrEmpty(token) ? (false, BackendTexts.UnreadableReply) : (true, token);
    }

    // the text of a value: strings without quotes, numbers and the rest as written
    static string? TextOf(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => node.ToJsonString(),
    };
}
