/*
 * Turns the bodies of the two anonymous POST routes into plain strings and hands them to
 * AccountService. Each handler reads the JSON body, then checks its text members in a fixed order
 * and answers with the first failure. AccountService is therefore called only with members that
 * passed their length limits; the form of the e-mail, the name rules and the minimum password
 * length are checked there.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Tidepool.Server.Game;
using Tidepool.Server.Hosting;
using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>"/register" and "/login": the only operations without a token, rate-limited per client address.</summary>
public static class AccountEndpoints
{
    public static IEndpointRouteBuilder MapAccount(this IEndpointRouteBuilder app)
    {
        app.MapPost("/register", Register).RequireRateLimiting(RateLimits.Auth);
        app.MapPost("/login", Login).RequireRateLimiting(RateLimits.Auth);
        return app;
    }

    private static async Task<JsonHttpResult<ApiReply>> Register(HttpRequest request, AccountService accounts, CancellationToken ct)
    {
        var (body, fail) = await JsonBody.ReadAsync(request, ct);
        if (body is null) return Reply.Of(fail!);
        // The || chain stops at the first member that fails, and error then holds that member's
        // reply. The name may be up to twice MaxNameLength here, because RegisterAsync normalizes
        // it and gives its own message when the result is not acceptable.
        if (!body.TryText("email", GameRules.MaxEmailLength, out var email, out var error)
            || !body.TryText("pwd", GameRules.MaxPasswordLength, out var pwd, out error)
            || !body.TryText("name", GameRules.MaxNameLength * 2, out var name, out error))
            return Reply.Of(error);
        return Reply.Of(await accounts.RegisterAsync(email, pwd, name, ct));
    }

    private static async Task<JsonHttpResult<ApiReply>> Login(HttpRequest request, AccountService accounts, CancellationToken ct)
    {
        var (body, fail) = await JsonBody.ReadAsync(request, ct);
        if (body is null) return Reply.Of(fail!);
        if (!body.TryText("email", GameRules.MaxEmailLength, out var email, out var error)
            || !body.TryText("pwd", GameRules.MaxPasswordLength, out var pwd, out error))
            return Reply.Of(error);
        return Reply.Of(await accounts.LoginAsync(email, pwd, ct));
    }
}
