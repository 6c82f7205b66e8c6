using Tidepool.Server.Game;
using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>An "email" query value: absent or empty (the caller), or a plausible address or handle.</summary>
internal static class QueryEmail
{
    public static readonly ApiReply Malformed = ApiReply.Fail(ErrorCodes.BadRequest, "\"email\" must be 1 to 254 printable characters.");

    public static bool IsAcceptable(string? email) =>
        string.IsNullOrEmpty(email) || TextRules.IsAcceptable(email, GameRules.MaxEmailLength);
}
