/*
 * Runs the login flow on real files in a temporary directory and inspects what is on disk
 * afterwards. UseFiles swaps the scene's settings and secure stores for file-backed ones,
 * LoginScene applies it, and the tests compare file contents with what NetworkManager reads back.
 * The directory is deleted with the test object.
 */
using Tidepool.Backend;
using Tidepool.Engine.Services;
using Tidepool.Tests.Login;

namespace Tidepool.Tests.Backend;

/// <summary>What a login leaves on disk: the token only encrypted, and no file another local user can read.</summary>
public sealed class StoredLoginTests : IDisposable
{
    const string Token = "5f0c9a7e1d2b4c6a8e0f1a3b5c7d9e1f3a5b7c9d1e3f5a7b9c1d3e5f7a9b1c3d";
    readonly string _dir = Directory.CreateTempSubdirectory("tidepool-login-").FullName;

    void UseFiles(Tidepool.Engine.Core.Scene scene)
    {
        scene.Settings = SettingsStore.Open(Path.Combine(_dir, "settings.json"));
        scene.Secure = SecureStore.Open(Path.Combine(_dir, "secure.json"), Path.Combine(_dir, "secure.key"));
    }

    [Fact]
    public void After_a_login_no_file_holds_the_token_in_plain_text_or_is_readable_by_others()
    {
        using var s = new LoginScene(UseFiles);
        s.Server.On("/login", $$"""{"errno":0,"data":{"token":"{{Token}}"},"msg":""}""");
        s.Step(10);
        s.UI.userMialInput.text = "sam@example.com";
        s.UI.passwordInput.text = "secret1";
        s.UI.loginButton.Press();
        // The waiting mask goes away once the login has been answered; the files are inspected
        // after that.
        s.StepUntil(() => !s.UI.waittingMask.activeSelf);

        // Proves the token was really stored, without which its absence from the files would mean
        // nothing.
        Assert.Equal(Token, NetworkManager.ReadToken(s.Scene));
        var files = Directory.GetFiles(_dir);
        Assert.Contains(files, f => f.EndsWith("settings.json"));
        foreach (var f in files)
        {
            Assert.DoesNotContain(Token, File.ReadAllText(f));
            Assert.DoesNotContain("secret1", File.ReadAllText(f));
            // Unix file modes are not supported on Windows. The mask covers the read and write
            // bits of group and others, and none may be set.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(f) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        }
    }

    [Fact]
    public void A_token_an_older_build_left_in_the_settings_file_moves_into_the_secure_store()
    {
        // The file must exist before LoginScene opens the stores, as it plays the part of an
        // earlier installation.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $$"""{"TK":"{{Token}}","Sound":1}""");
        using var s = new LoginScene(UseFiles);
        Assert.True(NetworkManager.HasToken(s.Scene));
        Assert.Equal(Token, NetworkManager.ReadToken(s.Scene));
        Assert.DoesNotContain(Token, File.ReadAllText(Path.Combine(_dir, "settings.json")));
        // Opened anew from disk, to show that removing the token kept the other settings.
        Assert.Equal(1, SettingsStore.Open(Path.Combine(_dir, "settings.json")).GetInt("Sound"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
