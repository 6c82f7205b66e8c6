using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Tidepool.Server.Game;

namespace Tidepool.Server.Http;

/// <summary>
/// Turns every exception into the envelope without a stack trace: a bad request (too large,
/// cut off) keeps its 4xx status, anything else is a 500 (the framework logs it, with the path but never the query).
/// </summary>
public static class ErrorHandling
{
    public static void UseEnvelopeErrors(this WebApplication app)
    {
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            SuppressDiagnosticsCallback = d => d.Exception is BadHttpRequestException,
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
        else
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            reply = ApiReply.Fail(ErrorCodes.Internal, "Server error. Please try again later.");
        }
        await WriteEnvelope(context, reply);
    }

    private static Task WriteEnvelope(HttpContext context, ApiReply reply)
    {
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(reply, Json.Options));
    }
}
