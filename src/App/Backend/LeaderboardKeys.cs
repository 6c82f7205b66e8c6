using System.Security.Cryptography;
using System.Text.Json;
using Tidepool.Engine.Services;

namespace Tidepool.App.Backend;

/// <summary>
/// The two leaderboard access keys of the built-in backend: made at random on first start and kept in a file
/// only the user can read. They are never printed or logged.
/// </summary>
public sealed record LeaderboardKeys(string UploadKey, string BoardKey)
{
    public const string FileName = "leaderboard-keys.json";
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public override string ToString() => "LeaderboardKeys(hidden)";

    public static LeaderboardKeys LoadOrCreate(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (TryRead(path) is { } existing)
        {
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
            return existing;
        }
        var keys = new LeaderboardKeys(NewKey(), NewKey());
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(keys), OwnerOnly);
        return keys;
    }

    static LeaderboardKeys? TryRead(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var keys = JsonSerializer.Deserialize<LeaderboardKeys>(File.ReadAllText(path));
            return keys is { UploadKey.Length: >= 32, BoardKey.Length: >= 32 } && keys.UploadKey != keys.BoardKey ? keys : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null; // a damaged file is replaced by fresh keys; scores stay, only the keys change
        }
    }

    static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
