/*
 * Keeps strings encrypted under a 32-byte key and decrypts one only when GetString asks for it.
 * Open gets the key first, then fills the dictionary with the still-sealed entries, so a value
 * that cannot be decrypted shows up at read time, not at load. SetString and DeleteKey change the
 * dictionary and then rewrite the whole values file; with no path the store lives in memory only.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tidepool.Engine.Services;

/// <summary>
/// Secrets by key, encrypted with AES-GCM. The key is random, kept in a file only the user can read;
/// the values file (and memory) only ever hold ciphertext.
/// </summary>
public sealed class SecureStore
{
    readonly byte[] _key;
    readonly string? _path;
    readonly Dictionary<string, string> _sealed = new(StringComparer.Ordinal);

    SecureStore(byte[] key, string? path) { _key = key; _path = path; }

    public static SecureStore InMemory() => new(RandomNumberGenerator.GetBytes(32), null);

    public static SecureStore Open(string valuesPath, string keyPath, DebugLog? log = null)
    {
        var key = LoadOrCreateKey(keyPath);
        var store = new SecureStore(key, valuesPath);
        if (File.Exists(valuesPath))
        {
            try
            {
                var map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(valuesPath));
                if (map != null) foreach (var (k, v) in map) store._sealed[k] = v;
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
                log?.Warning("secure store unreadable, starting empty");
            }
        }
        return store;
    }

    static byte[] LoadOrCreateKey(string keyPath)
    {
        // A key is accepted only if it decodes to 32 bytes. Bad Base64 or another length falls
        // through to a new key that overwrites the file, after which entries sealed under the old
        // key read as their defaults.
        if (File.Exists(keyPath))
        {
            try
            {
                var k = Convert.FromBase64String(File.ReadAllText(keyPath).Trim());
                if (k.Length == 32) return k;
            }
            catch (FormatException) { }
        }
        var key = RandomNumberGenerator.GetBytes(32);
        AtomicFile.WriteAllText(keyPath, Convert.ToBase64String(key), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return key;
    }

    public bool HasKey(string key) => _sealed.ContainsKey(key);

    public void SetString(string key, string value)
    {
        // AES-GCM needs a nonce that does not repeat under the same key, so a new one is drawn for
        // each write.
        var nonce = RandomNumberGenerator.GetBytes(12);
        var plain = Encoding.UTF8.GetBytes(value);
        var cipher = new byte[plain.Length];
        var tag = new byte[16];
        // The entry's key is bound in as associated data, so ciphertext copied under another key
        // fails to decrypt.
        using (var aes = new AesGcm(_key, 16)) aes.Encrypt(nonce, plain, cipher, tag, Encoding.UTF8.GetBytes(key));
        CryptographicOperations.ZeroMemory(plain);
        _sealed[key] = Convert.ToBase64String([.. nonce, .. tag, .. cipher]);
        Save();
    }

    /// <summary>The value, or <paramref name="defaultValue"/> when missing or not decryptable with this key.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!_sealed.TryGetValue(key, out var b64)) return defaultValue;
        try
        {
            var all = Convert.FromBase64String(b64);
            // The layout is nonce 12, tag 16, then ciphertext, so 28 bytes is the minimum and
            // means an empty string; "abc" takes 31 bytes.
            if (all.Length < 28) return defaultValue;
            var plain = new byte[all.Length - 28];
            using var aes = new AesGcm(_key, 16);
            aes.Decrypt(all.AsSpan(0, 12), all.AsSpan(28), all.AsSpan(12, 16), plain, Encoding.UTF8.GetBytes(key));
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is FormatException or CryptographicException) { return defaultValue; }
    }

    public void DeleteKey(string key)
    {
        if (_sealed.Remove(key)) Save();
    }

    /// <summary>The stored form of a value (ciphertext), for checks that nothing is kept in the clear.</summary>
    public string? RawValue(string key) => _sealed.GetValueOrDefault(key);

    void Save()
    {
        if (_path == null) return;
        // A failed write is swallowed here: the change holds in memory but does not reach the
        // file.
        try { AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_sealed), UnixFileMode.UserRead | UnixFileMode.UserWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
