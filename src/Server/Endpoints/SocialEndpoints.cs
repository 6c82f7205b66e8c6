/*
 * Reads a player's follow and fan lists and switches a follow on or off, both through
 * SocialService. The GET names the player in the query, where the e-mail may be absent; the POST
 * names the player to follow in its JSON body.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>Follow lists and the follow toggle.</summary>
public static class SocialEndpoints
{
    public static RouteGroupBuilder MapSocial(this RouteGroupBuilder app)
    {
        app.MapGet("/userlikes", Likes);
        app.MapPost("/like", Like);
        return app;
    }

    private static async Task<JsonHttpResult<ApiReply>> Likes(HttpContext http, string? email, SocialService social) =>
        !QueryEmail.IsAcceptable(email) ? Reply.Of(QueryEmail.Malformed)
            : Reply.Of(await social.LikesAsync(http.CallerId(), email, http.RequestAborted));

    private static async Task<JsonHttpResult<ApiReply>> Like(HttpContext http, SocialService social)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // Unlike in Likes, the text goes through the body check and not through QueryEmail, so
        // there is no fallback to the caller here.
        if (!body.TryText("email", GameRules.MaxEmailLength, out var email, out var error)) return Reply.Of(error);
        return Reply.Of(await social.ToggleFollowAsync(http.CallerId(), email, http.RequestAborted));
    }
}
