using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tidepool.Server.Game;

namespace Tidepool.Server.Http;

/// <summary>
/// A request body read as one JSON object. Members are checked one by one so that every wrong
/// type, missing member or bad value ends in an errno/msg reply naming the member.
/// </summary>
public sealed class JsonBody
{
    // A member given twice would let the last one win over what the first one was checked for.
    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 8, AllowDuplicateProperties = false };
    private static readonly ApiReply NotJson = ApiReply.Fail(ErrorCodes.BadRequest, "The request body must be sent as JSON (Content-Type: application/json).");
    private readonly JsonElement root;

    private JsonBody(JsonElement root) => this.root = root;

    /// <summary>Reads the body; a body over the size limit throws (answered 413 by the error handler).</summary>
    public static async Task<(JsonBody? Body, ApiReply? Error)> ReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasJsonContentType()) return (null, NotJson);
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, ParseOptions, ct);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return (null, ApiReply.Fail(ErrorCodes.BadRequest, "The request body must be a JSON object."));
            return (new JsonBody(doc.RootElement.Clone()), null);
        }
        catch (JsonException)
        {
            return (null, ApiReply.Fail(ErrorCodes.BadRequest, "The request body is not valid JSON, or names a member twice."));
        }
    }

    /// <summary>A text member of 1..maxLength characters, without control characters.</summary>
    public bool TryText(string name, int maxLength, out string value, out ApiReply error, bool allowEmpty = false)
    {
        value = "";
        error = null!;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String)
        {
            error = Missing(name, "text");
            return false;
        }
        if (!TextRules.TryRead(e, maxLength, out value, allowEmpty))
        {
            error = ApiReply.Fail(ErrorCodes.BadRequest, $"\"{name}\" must be {(allowEmpty ? 0 : 1)} to {maxLength} printable characters.");
            return false;
        }
        return true;
    }

    /// <summary>An array member of 1..maxCount texts, each checked like <see cref="TryText"/>.</summary>
    public bool TryTextArray(string name, int maxCount, int maxLength, out List<string> values, out ApiReply error)
    {
        values = [];
        error = null!;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Array)
        {
            error = Missing(name, "an array of texts");
            return false;
        }
        int n = e.GetArrayLength();
        if (n > maxCount)
        {
            error = ApiReply.Fail(ErrorCodes.BadRequest, $"\"{name}\" holds at most {maxCount} entries.");
            return false;
        }
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !TextRules.TryRead(item, maxLength, out var s))
            {
                error = ApiReply.Fail(ErrorCodes.BadRequest, $"\"{name}\" must be an array of texts of 1 to {maxLength} characters.");
                return false;
            }
            values.Add(s);
        }
        return true;
    }

    /// <summary>A JSON integer member within [min, max].</summary>
    public bool TryInt(string name, long min, long max, out long value, out ApiReply error)
    {
        value = 0;
        error = null!;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out value))
        {
            error = Missing(name, "an integer");
            return false;
        }
        if (value < min || value > max)
        {
            error = ApiReply.Fail(ErrorCodes.BadRequest, $"\"{name}\" must be between {min} and {max}.");
            return false;
        }
        return true;
    }

    private static ApiReply Missing(string name, string kind) =>
        ApiReply.Fail(ErrorCodes.BadRequest, $"\"{name}\" is missing or is not {kind}.");
}
