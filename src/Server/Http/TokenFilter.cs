using Microsoft.AspNetCore.Http;
using Tidepool.Server.Game;
using Tidepool.Server.Security;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Http;

/// <summary>
/// Lets a request through only with a valid, unexpired "token" query value and remembers whose it is.
/// The token arrives in the query string (the client's protocol), so it is never logged.
/// </summary>
public sealed class TokenFilter(IGameStore store, SessionCache sessions, TimeProvider time) : IEndpointFilter
{
    private static readonly ApiReply NotLoggedIn =
        ApiReply.Fail(ErrorCodes.NotLoggedIn, "Your login has expired. Please log in again.");

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var hash = LoginTokens.HashOf(http.Request.Query["token"].ToString());
        if (hash is null) return Reply.Of(NotLoggedIn);
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        if (!sessions.TryGet(hash, now, out long playerId))
        {
            // One statement: no transaction around it (on PostgreSQL one round trip on the shared read connections).
            var session = await store.ReadSingleAsync(s => s.FindSession(hash, now), http.RequestAborted);
            if (session is null) return Reply.Of(NotLoggedIn);
            playerId = session.Value.PlayerId;
            sessions.Add(hash, playerId, session.Value.ExpiresMs, now);
        }
        http.Items[CallerExtensions.Key] = playerId;
        return await next(context);
    }
}
