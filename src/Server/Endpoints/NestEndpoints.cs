/*
 * Parses the POST bodies that change a player's nest and passes the values to NestService together
 * with the caller's id. Each handler reads the body, checks the members it needs, returns the
 * first error, and otherwise returns the service's reply unchanged. Only shape and length are
 * checked here; ownership, capacity, balances and the parsing of id texts belong to NestService.
 * The acting player comes from CallerId() and not from the body, so a request cannot name someone
 * else as the actor.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>The state changes of the nest: keep a catch, feed, sell, move, sell a tank, buy.</summary>
public static class NestEndpoints
{
    /// <summary>
    /// Bounds catalogue names and level ids; ids of owned fish and tanks are bounded by
    /// Ids.MaxLength instead.
    /// </summary>
    private const int ItemLength = 32;

    public static RouteGroupBuilder MapNest(this RouteGroupBuilder app)
    {
        app.MapPost("/caughtfishes", CaughtFishes);
        app.MapPost("/feedfish", FeedFish);
        app.MapPost("/sellfish", SellFish);
        app.MapPost("/movefish", MoveFish);
        app.MapPost("/selltank", SellTank);
        app.MapPost("/purchase", Purchase);
        return app;
    }

    private static async Task<JsonHttpResult<ApiReply>> CaughtFishes(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // The list may hold more than the limit so that the rule answers with its own message.
        if (!body.TryTextArray("fishes", GameRules.MaxIdsPerRequest, ItemLength, out var fishes, out var error)
            || !body.TryText("level_id", ItemLength, out var levelId, out error)
            || !body.TryInt("score", 0, GameRules.MaxPlausibleScore, out long score, out error))
            return Reply.Of(error);
        // The list holds catalogue kinds, not ids of owned fish, so the same kind may appear twice
        // and is then kept as two fish.
        return Reply.Of(await nest.CatchAsync(http.CallerId(), fishes, levelId, score, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> FeedFish(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // The text only has to fit the length limit here. FeedAsync parses it and answers a
        // malformed id like a tank that is not the caller's.
        if (!body.TryText("tank_id", Ids.MaxLength, out var tankId, out var error)) return Reply.Of(error);
        return Reply.Of(await nest.FeedAsync(http.CallerId(), tankId, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> SellFish(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // An empty list, a malformed id or an id listed twice is refused by SellFishAsync before
        // it opens a transaction.
        if (!body.TryTextArray("fish_ids", GameRules.MaxIdsPerRequest, Ids.MaxLength, out var ids, out var error)) return Reply.Of(error);
        return Reply.Of(await nest.SellFishAsync(http.CallerId(), ids, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> MoveFish(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // "tank_id" is where the fish are now and "to_tank_id" where they go. Either may name the
        // bag, which feeding and selling a tank do not accept.
        if (!body.TryTextArray("fish_ids", GameRules.MaxIdsPerRequest, Ids.MaxLength, out var ids, out var error)
            || !body.TryText("tank_id", Ids.MaxLength, out var from, out error)
            || !body.TryText("to_tank_id", Ids.MaxLength, out var to, out error))
            return Reply.Of(error);
        return Reply.Of(await nest.MoveFishAsync(http.CallerId(), ids, from, to, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> SellTank(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        if (!body.TryText("tank_id", Ids.MaxLength, out var tankId, out var error)) return Reply.Of(error);
        return Reply.Of(await nest.SellTankAsync(http.CallerId(), tankId, http.RequestAborted));
    }

    private static async Task<JsonHttpResult<ApiReply>> Purchase(HttpContext http, NestService nest)
    {
        var (body, fail) = await JsonBody.ReadAsync(http.Request, http.RequestAborted);
        if (body is null) return Reply.Of(fail!);
        // The body names only the product; its price and currency are looked up in the shop by
        // PurchaseAsync.
        if (!body.TryText("item", ItemLength, out var item, out var error)) return Reply.Of(error);
        return Reply.Of(await nest.PurchaseAsync(http.CallerId(), item, http.RequestAborted));
    }
}
