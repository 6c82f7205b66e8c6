using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tidepool.Server.Game;
using Tidepool.Server.Leaderboard;
using Tidepool.Server.Logging;

namespace Tidepool.Server.Http;

/// <summary>
/// Turns every exception into the envelope without a stack trace: a bad request (too large,
/// cut off) keeps its 4xx status, anything else is a 500. A server error is logged with its path (never
/// the query) and stack trace the first time; the same error again (a full disk refuses every write)
/// is logged as a count, at most once a minute.
/// </summary>
public static class ErrorHandling
{
    public static void UseEnvelopeErrors(this WebApplication app)
    {
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            SuppressDiagnosticsCallback = _ => true,
            ExceptionHandler = WriteAsync,
        });
        app.UseStatusCodePages(async ctx =>
        {
            var r = ctx.HttpContext.Response;
            if (r.HasStarted || r.ContentLength > 0 || r.ContentType is not null) return;
            int code = r.StatusCode == StatusCodes.Status404NotFound ? ErrorCodes.NotFound : ErrorCodes.BadRequest;
            await WriteEnvelope(ctx.HttpContext, ApiReply.Fail(code, $"HTTP {r.StatusCode}."));
        });
    }

    private static async Task WriteAsync(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        ApiReply reply;
        if (error is BadHttpRequestException bad)
        {
            context.Response.StatusCode = bad.StatusCode;
            reply = bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? ApiReply.Fail(ErrorCodes.TooLarge, "The request is too large.")
                : ApiReply.Fail(ErrorCodes.BadRequest, "The request is malformed.");
        }
        else if (error is LeaderboardUnavailableException down)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            reply = ApiReply.Fail(ErrorCodes.Internal, down.Message);
        }
        else
        {
            if (error is not null) LogServerError(context, error);
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            reply = ApiReply.Fail(ErrorCodes.Internal, "Server error. Please try again later.");
        }
        await WriteEnvelope(context, reply);
    }

    private static void LogServerError(HttpContext context, Exception error)
    {
        var services = context.RequestServices;
        var logger = services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ErrorHandling).FullName!);
        if (!services.GetRequiredService<LogThrottle>().Admit(error.GetType().FullName + ": " + error.Message, out int more, out bool first)) return;
        if (first) logger.LogError(error, "{Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
        else logger.LogError("{Method} {Path} failed: {Error} ({More} more like it since the last report)",
            context.Request.Method, context.Request.Path.Value, error.Message, more);
    }

    private static Task WriteEnvelope(HttpContext context, ApiReply reply)
    {
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(reply, Json.Options));
    }
}
