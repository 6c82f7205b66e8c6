/*
 * Takes score uploads and serves the score board, for callers that identify themselves by an API
 * key header instead of a login. Both handlers follow the same path: compare the key, validate the
 * input, call LeaderboardService, then write the result as bare JSON. Forbidden and Invalid build
 * the 403 and 400 answers, so errors here show in the HTTP status and not in an errno.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;
using Tidepool.Server.Game;
using Tidepool.Server.Hosting;
using Tidepool.Server.Http;
using Tidepool.Server.Leaderboard;
using Tidepool.Server.Rules;
using Tidepool.Server.Security;

namespace Tidepool.Server.Endpoints;

/// <summary>
/// The leaderboard service: no token and no envelope; each direction has its own "x-api-key".
/// The key is checked before the body is read, so a refused request touches nothing.
/// </summary>
public static class LeaderboardEndpoints
{
    private const int SnapshotLength = 1024;

    public static IEndpointRouteBuilder MapLeaderboard(this IEndpointRouteBuilder app)
    {
        app.MapPost("/default/uploadNewScore", Upload);
        app.MapGet("/default/getScoreBoard", Board);
        return app;
    }

    private static async Task<IResult> Upload(HttpRequest request, LeaderboardService board, IOptions<LeaderboardOptions> options)
    {
        if (!ApiKeyCheck.Matches(options.Value.UploadKey, request.Headers["x-api-key"])) return Forbidden();
        var (body, fail) = await JsonBody.ReadAsync(request, request.HttpContext.RequestAborted);
        if (body is null) return Invalid(fail!.msg);
        // The members are checked in this order and the first failure is reported. "createdat"
        // must pass as a number from 0 up, but its value is discarded and never reaches the
        // service. Only "snapshot" may be empty.
        if (!body.TryText("player", GameRules.MaxNameLength * 2, out var player, out var error)
            || !body.TryInt("score", 0, GameRules.MaxPlausibleScore, out long score, out error)
            || !body.TryInt("createdat", 0, long.MaxValue, out _, out error)
            || !body.TryText("snapshot", SnapshotLength, out var snapshot, out error, allowEmpty: true))
            return Invalid(error.msg);
        if (!AccountRules.IsDisplayable(player)) return Invalid("\"player\" must not hold control or invisible characters.");
        // The cast to int loses nothing as long as MaxPlausibleScore stays within the int range,
        // since TryInt has bounded the score by it.
        var rank = await board.UploadAsync(player, (int)score, snapshot, request.HttpContext.RequestAborted);
        return TypedResults.Json(rank, Json.Options);
    }

    private static async Task<IResult> Board(HttpRequest request, string? period, LeaderboardService board, IOptions<LeaderboardOptions> options)
    {
        if (!ApiKeyCheck.Matches(options.Value.BoardKey, request.Headers["x-api-key"])) return Forbidden();
        var rows = await board.BoardAsync(period, request.HttpContext.RequestAborted);
        // A null result means the period was not recognised and gives a 400; a board without rows
        // is still a 200.
        return rows is null ? Invalid("\"period\" must be weekly or daily, or absent.") : TypedResults.Json(rows, Json.Options);
    }

    private static IResult Forbidden() =>
        TypedResults.Json(new ErrorBody("forbidden"), Json.Options, statusCode: StatusCodes.Status403Forbidden);

    private static IResult Invalid(string message) =>
        TypedResults.Json(new ErrorBody(message), Json.Options, statusCode: StatusCodes.Status400BadRequest);
}
