using System.Security.Cryptography;
using System.Text;

namespace Tidepool.Server.Security;

/// <summary>Constant-time comparison of an "x-api-key" header with a configured key.</summary>
public static class ApiKeyCheck
{
    /// <summary>False when no key is configured (everything is refused then) or the header differs.</summary>
    public static bool Matches(string? configuredKey, string? presented)
    {
        if (string.IsNullOrEmpty(configuredKey) || string.IsNullOrEmpty(presented)) return false;
        byte[] a = SHA256.HashData(Encoding.UTF8.GetBytes(configuredKey));
        byte[] b = SHA256.HashData(Encoding.UTF8.GetBytes(presented));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }
}
