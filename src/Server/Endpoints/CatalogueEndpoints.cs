/*
 * Answers GET requests for static game content from CatalogueService, without awaiting anything.
 * The routes hang on a group passed in by the caller, so conventions set on that group apply to
 * them too.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Http;

namespace Tidepool.Server.Endpoints;

/// <summary>The fish catalogue, the shop and the rare fish of a run's score bucket.</summary>
public static class CatalogueEndpoints
{
    public static RouteGroupBuilder MapCatalogue(this RouteGroupBuilder app)
    {
        app.MapGet("/allfish", AllFish);
        app.MapGet("/shopproducts", ShopProducts);
        app.MapGet("/possiblecaughtfishes", PossibleCaughtFishes);
        return app;
    }

    private static JsonHttpResult<ApiReply> AllFish(CatalogueService catalogue) => Reply.Of(catalogue.AllFish());

    private static JsonHttpResult<ApiReply> ShopProducts(CatalogueService catalogue) => Reply.Of(catalogue.Products());

    private static JsonHttpResult<ApiReply> PossibleCaughtFishes(string? level_id, string? score, CatalogueService catalogue)
    {
        // The score is bound as text so that a missing or malformed value gets an ApiReply instead
        // of the framework's own 400. "1.5", " 7" and numbers beyond int fail here, while "-5"
        // parses and is refused by the service's range check.
        if (!int.TryParse(score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
            return Reply.Of(ApiReply.Fail(ErrorCodes.BadRequest, "\"score\" must be a whole number."));
        return Reply.Of(catalogue.PossibleCaughtFishes(level_id ?? "", s));
    }
}
