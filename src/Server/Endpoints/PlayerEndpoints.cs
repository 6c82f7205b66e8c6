/*
 * Serves the read-only views of a player: profile, almanac, tanks and bag. Each handler checks its
 * optional query value, then passes the caller's id and that value to PlayerService, which builds
 * the reply. An absent value is no error and is passed on for the service to resolve.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>Profile, almanac, tanks and bag. Another player is named by "show_id" or by the handle in "email".</summary>
public static class PlayerEndpoints
{
    /// <summary>
    /// One instance serves all requests, which works because the record and its data are immutable.
    /// </summary>
    private static readonly ApiReply BadShowId = ApiReply.Fail(ErrorCodes.BadRequest, "\"show_id\" must be a whole number.");

    public static RouteGroupBuilder MapPlayer(this RouteGroupBuilder app)
    {
        app.MapGet("/userinfo", UserInfo);
        app.MapGet("/useralmanac", Almanac);
        app.MapGet("/usertanksfishes", Tanks);
        app.MapGet("/userbagfishes", Bag);
        return app;
    }

    private static async Task<JsonHttpResult<ApiReply>> UserInfo(HttpContext http, string? show_id, PlayerService players)
    {
        // 0 stands for "no player named": an absent or empty show_id skips the parse and leaves it
        // at 0, and an explicit "0" arrives the same way. "12" becomes 12, while "abc" returns
        // BadShowId.
        long showId = 0;
        if (!string.IsNullOrEmpty(show_id) && !long.TryParse(show_id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out showId))
            return Reply.Of(BadShowId);
        return Reply.Of(await players.UserInfoAsync(http.CallerId(), showId, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> Almanac(HttpContext http, string? email, PlayerService players) =>
        !QueryEmail.IsAcceptable(email) ? Reply.Of(QueryEmail.Malformed)
            : Reply.Of(await players.AlmanacAsync(http.CallerId(), email, http.RequestAborted));

    private static async Task<JsonHttpResult<ApiReply>> Tanks(HttpContext http, string? email, PlayerService players) =>
        !QueryEmail.IsAcceptable(email) ? Reply.Of(QueryEmail.Malformed)
            : Reply.Of(await players.TanksAsync(http.CallerId(), email, http.RequestAborted));

    /// <summary>
    /// No query value is read, so a caller can ask only for their own bag.
    /// </summary>
    private static async Task<JsonHttpResult<ApiReply>> Bag(HttpContext http, PlayerService players) =>
        Reply.Of(await players.BagAsync(http.CallerId(), http.RequestAborted));
}
