using Microsoft.AspNetCore.Http;

namespace Tidepool.Server.Http;

/// <summary>The signed-in player that <see cref="TokenFilter"/> found for this request.</summary>
public static class CallerExtensions
{
    internal const string Key = "tidepool.player";

    public static long CallerId(this HttpContext context) =>
        context.Items.TryGetValue(Key, out var v) && v is long id
            ? id
            : throw new InvalidOperationException("endpoint is not behind the token filter");
}
