/*
 * Exposes the two player lists of PlayerListService as GET routes on a group supplied by the
 * caller. Neither handler takes input beyond the caller's id and the abort token, so there is
 * nothing to validate, and the service's reply is returned as it is.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Http;

namespace Tidepool.Server.Endpoints;

/// <summary>Players to discover on the friends page: a random sample, and those who fished last.</summary>
public static class PlayerListEndpoints
{
    public static RouteGroupBuilder MapPlayerLists(this RouteGroupBuilder app)
    {
        app.MapGet("/randomusers", RandomUsers);
        app.MapGet("/fishingusers", FishingUsers);
        return app;
    }

    private static async Task<JsonHttpResult<ApiReply>> RandomUsers(HttpContext http, PlayerListService lists) =>
        Reply.Of(await lists.RandomAsync(http.CallerId(), http.RequestAborted));

    private static async Task<JsonHttpResult<ApiReply>> FishingUsers(HttpContext http, PlayerListService lists) =>
        Reply.Of(await lists.FishingAsync(http.CallerId(), http.RequestAborted));
}
