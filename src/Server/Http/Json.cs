/*
 * Builds one set of serializer options at type initialization, which successful replies and error
 * envelopes share.
 */
using System.Text.Json;

namespace Tidepool.Server.Http;

/// <summary>The JSON options of every reply.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions(JsonSerializerDefaults.General)
        {
            PropertyNamingPolicy = null,
            WriteIndented = false,
        };
        o.Converters.Add(new PatchSafeStringConverter());
        // Later changes to the shared options throw; without true, freezing would fail because no
        // type resolver is set.
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }
}
