using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepool.Backend;

/// <summary>
/// Decodes reply texts into the wire records by exact, case-sensitive member name; absent members keep
/// their defaults and members a record does not name are ignored.
/// </summary>
public static class WireJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static T Decode<T>(string text) where T : new() =>
        JsonSerializer.Deserialize<T>(text, Options) ?? new T();

    public static List<T> DecodeList<T>(string text) =>
        JsonSerializer.Deserialize<List<T>>(text, Options) ?? new List<T>();

    /// <summary>The array under <paramref name="member"/> of a JSON object text; empty when absent or null.</summary>
    public static List<T> DecodeMemberList<T>(string text, string member)
    {
        if (JsonNode.Parse(text) is not JsonObject obj || obj[member] is not JsonArray arr) return new List<T>();
        return arr.Deserialize<List<T>>(Options) ?? new List<T>();
    }

    /// <summary>Like <see cref="DecodeMemberList{T}"/>, but false (and an empty list) for text that is no such JSON.</summary>
    public static bool TryDecodeMemberList<T>(string? text, string member, out List<T> list)
    {
        try
        {
            list = text == null ? new List<T>() : DecodeMemberList<T>(text, member);
            return text != null && JsonNode.Parse(text) is JsonObject;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            list = new List<T>();
            return false;
        }
    }

    public static string Encode<T>(T value) => JsonSerializer.Serialize(value, Options);
}
