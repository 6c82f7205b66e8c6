using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Tidepool.Server.Endpoints;

/// <summary>"/health": answers without touching storage (liveness probes; the load benchmark's baseline).</summary>
public static class HealthEndpoints
{
    public static IEndpointRouteBuilder MapHealth(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", Health);
        return app;
    }

    private static Ok<string> Health() => TypedResults.Ok("ok");
}
