using System.Net;
using System.Text.Json;

namespace Tidepool.Tests.Support;

/// <summary>A decoded reply: HTTP status, and for the envelope its errno, data and msg.</summary>
public sealed record Reply(HttpStatusCode Status, string Text, JsonElement Root)
{
    public int Errno => Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty("errno", out var e) ? e.GetInt32() : -1;
    public JsonElement Data => Root.GetProperty("data");
    public string Msg => Root.GetProperty("msg").GetString()!;
    public bool Ok => Status == HttpStatusCode.OK && Errno == 0;

    public Reply AssertOk()
    {
        Assert.True(Ok, $"expected success, got {(int)Status}: {Text}");
        return this;
    }
}
