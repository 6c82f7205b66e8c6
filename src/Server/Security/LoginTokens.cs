using System.Security.Cryptography;

namespace Tidepool.Server.Security;

/// <summary>
/// Login tokens: 32 random bytes sent as 64 lower-case hex characters; only their SHA-256 is stored.
/// </summary>
public static class LoginTokens
{
    public const int TokenBytes = 32;
    public const int TokenChars = TokenBytes * 2;

    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>The stored form of a token, or null when the text cannot be a token.</summary>
    public static byte[]? HashOf(string? token)
    {
        if (token is null || token.Length != TokenChars) return null;
        foreach (char c in token)
            if (!char.IsAsciiHexDigitLower(c)) return null;
        return SHA256.HashData(Convert.FromHexString(token));
    }
}
