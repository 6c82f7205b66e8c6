using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidepool.Server.Http;

/// <summary>
/// Writes string values so that the client's plain-text reply patches (P1-P6 in docs/PROTOCOL.md:
/// "{}" removed, "null" replaced) can never match inside them: the "n" of "null", every "{",
/// control characters and non-ASCII characters are written as \uXXXX escapes (never as short
/// escapes such as \n, whose letter could start a "null"). The client's JSON decoder restores
/// the same text.
/// </summary>
public sealed class PatchSafeStringConverter : JsonConverter<string>
{
    public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString();

    public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
    {
        if (IsPlain(value)) writer.WriteStringValue(value);
        else writer.WriteRawValue(Escape(value), skipInputValidation: true);
    }

    private static bool IsPlain(string value)
    {
        foreach (char c in value)
            if (c < 0x20 || c > 0x7E || c == '{' || c == '\\') return false;
        return value.IndexOf("null", StringComparison.Ordinal) < 0;
    }

    /// <summary>The JSON string literal (quotes included) of the value, patch-safe.</summary>
    public static string Escape(string value)
    {
        var sb = new StringBuilder(value.Length + 16);
        sb.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            bool escape = c < 0x20 || c > 0x7E || c is '"' or '\\' or '{' or '<' or '>' or '&' or '\'' or '+' or '`'
                || (c == 'n' && string.CompareOrdinal(value, i, "null", 0, 4) == 0);
            if (escape) sb.Append("\\u").Append(((int)c).ToString("X4"));
            else sb.Append(c);
        }
        sb.Append('"');
        return sb.ToString();
    }
}
