namespace Tidepool.Backend;

/// <summary>
/// Plain-text replacements applied to whole reply texts before decoding, each replacing every occurrence,
/// case-sensitively, in order. They turn the backend's nulls into values the records can take.
/// </summary>
public static class ReplyPatches
{
    public static readonly (string from, string to)[] None = [];
    public static readonly (string from, string to)[] P1 = [("{}", ""), ("null", "0")];
    public static readonly (string from, string to)[] P2 = [("\"icon\": null", "\"icon\": \"default\"")];
    public static readonly (string from, string to)[] P3 =
        [("\"icon\": null", "\"icon\": \"default\""), ("\"icon\":null", "\"icon\": \"default\"")];
    public static readonly (string from, string to)[] P4 =
        [("\"name\": null", "\"name\": \"\""), ("\"price\": null", "\"price\": 0"), ("\"pwd\": null", "\"pwd\": \"\"")];
    public static readonly (string from, string to)[] P5 = [("null", "\"null\"")];
    public static readonly (string from, string to)[] P6 = [("null", "0")];

    public static string Apply(string text, (string from, string to)[] patch)
    {
        foreach (var (from, to) in patch) text = text.Replace(from, to, StringComparison.Ordinal);
        return text;
    }
}
