using System.Security.Cryptography;
using System.Text;

namespace Tidepool.Server.Security;

/// <summary>
/// PBKDF2-HMAC-SHA256 with a random 16-byte salt, stored as "pbkdf2-sha256$ITERATIONS$SALT$HASH"
/// (base64), compared in constant time. The iteration count is a setting (default 600,000);
/// each stored hash keeps its own count, so raising the setting does not lock anyone out.
/// </summary>
public sealed class PasswordHasher
{
    public const int DefaultIterations = 600_000;
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private readonly int iterations;
    private readonly Lazy<string> dummyHash;

    public PasswordHasher(int iterations)
    {
        this.iterations = Math.Max(1, iterations);
        dummyHash = new Lazy<string>(() => Hash("dummy password for unknown accounts"));
    }

    public int Iterations => iterations;

    public string Hash(string password)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return $"{Scheme}${iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], out int n) || n < 1) return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, n, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>Spends the same work as a real check, for logins of unknown e-mails (no timing oracle); never a match.</summary>
    public bool VerifyDummy(string password)
    {
        Verify(password, dummyHash.Value);
        return false;
    }

    /// <summary>The iteration count stored in a hash, or 0.</summary>
    public static int IterationsOf(string stored)
    {
        var parts = stored.Split('$');
        return parts.Length == 4 && int.TryParse(parts[1], out int n) ? n : 0;
    }
}
