/*
 * Serves the tuning set of one environment as JSON by looking its id up in the RemoteConfigStore,
 * with a 404 for an id that finds nothing.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Http;
using Tidepool.Server.RemoteConfig;

namespace Tidepool.Server.Endpoints;

/// <summary>"/config/{environmentId}": the run's tuning set of one environment. Public: it holds no secret.</summary>
public static class RemoteConfigEndpoints
{
    public static IEndpointRouteBuilder MapRemoteConfig(this IEndpointRouteBuilder app)
    {
        app.MapGet("/config/{environmentId}", Get);
        return app;
    }

    private static async Task<IResult> Get(string environmentId, RemoteConfigStore store)
    {
        // An id over 64 characters is not looked up and ends in the same 404 as an unknown one.
        var set = environmentId.Length <= 64 ? await store.FindAsync(environmentId) : null;
        return set is null
            ? TypedResults.Json(new ErrorBody("unknown environment"), Json.Options, statusCode: StatusCodes.Status404NotFound)
            : TypedResults.Json(set, Json.Options);
    }
}
