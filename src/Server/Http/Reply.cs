using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Tidepool.Server.Game;

namespace Tidepool.Server.Http;

/// <summary>Writes the envelope with the patch-safe JSON options. Rule failures are HTTP 200 with errno, as the client expects.</summary>
public static class Reply
{
    public static JsonHttpResult<ApiReply> Of(ApiReply reply, int statusCode = StatusCodes.Status200OK) =>
        TypedResults.Json(reply, Json.Options, contentType: "application/json", statusCode: statusCode);
}
