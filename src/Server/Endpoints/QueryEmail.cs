using Tidepool.Server.Http;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Endpoints;

/// <summary>An "email" query value: absent or empty (the caller), or a plausible address.</summary>
internal static class QueryEmail
{
    public static bool IsAcceptable(string? email) =>
        string.IsNullOrEmpty(email) || TextRules.IsAcceptable(email, GameRules.MaxEmailLength);
}
