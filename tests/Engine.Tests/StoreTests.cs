/*
 * Checks that two file-backed stores keep their values when opened again from the same path. Tests
 * write through one instance and read through a freshly opened one, so a value must have reached
 * the disk to pass. xUnit builds a new instance per test, so each test gets its own temporary
 * directory, which Dispose removes.
 */
using Tidepool.Engine.Services;

namespace Tidepool.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidepool-store-").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Settings_survive_a_restart()
    {
        var path = Path.Combine(_dir, "settings.json");
        var s = SettingsStore.Open(path);
        s.SetInt("MaxScore", 1234);
        s.SetString("UE", "a@b.c");
        var again = SettingsStore.Open(path);
        Assert.Equal(1234, again.GetInt("MaxScore"));
        Assert.Equal("a@b.c", again.GetString("UE"));
        Assert.False(again.HasKey("Sound"));
        Assert.Equal(1, again.GetInt("Sound", 1));
        // The writes above may leave no .tmp file anywhere under the directory.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Broken JSON, a root that is not an object, an empty file and a value of the wrong kind must
    /// all read as 0, and the next write must leave a file that opens normally.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    [InlineData("{\"MaxScore\": {\"nested\": true}}")]
    public void A_corrupt_settings_file_starts_fresh_and_is_then_rewritten(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        var s = SettingsStore.Open(path);
        Assert.Equal(0, s.GetInt("MaxScore"));
        s.SetInt("MaxScore", 7);
        Assert.Equal(7, SettingsStore.Open(path).GetInt("MaxScore"));
    }

    [Fact]
    public void The_secure_store_never_holds_the_plain_text_and_its_key_is_private()
    {
        var values = Path.Combine(_dir, "secure.json");
        var key = Path.Combine(_dir, "secure.key");
        const string secret = "hunter2-very-secret";
        SecureStore.Open(values, key).SetString("UP", secret);

        Assert.DoesNotContain(secret, File.ReadAllText(values));
        Assert.DoesNotContain(secret, SecureStore.Open(values, key).RawValue("UP"));
        Assert.Equal(secret, SecureStore.Open(values, key).GetString("UP"));
        // Owner read and write only; Unix file modes are not supported on Windows, hence the
        // guard.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));

        // another key cannot read it, and says so by returning the default
        var other = SecureStore.Open(values, Path.Combine(_dir, "other.key"));
        Assert.Equal("", other.GetString("UP"));
    }
}
