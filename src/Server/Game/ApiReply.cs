using System.Text.Json.Serialization;

namespace Tidepool.Server.Game;

/// <summary>The reply envelope of the game backend: "errno" (0 = success), "data", "msg".</summary>
public sealed record ApiReply(int errno, object data, string msg)
{
    [JsonIgnore]
    public bool Ok => errno == ErrorCodes.Ok;

    public static ApiReply Success(object data) => new(ErrorCodes.Ok, data, "");

    /// <summary>A failure. "data" carries the code again so that no reply contains an empty object.</summary>
    public static ApiReply Fail(int code, string msg) => new(code, new FailureData(code), msg);

    public sealed record FailureData(int code);
}
