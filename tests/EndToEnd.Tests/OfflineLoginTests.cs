/*
 * Drives one login screen against an address where no server runs yet, then starts the server at
 * that address and repeats the registration on the same client. The order matters: login fails
 * first, registration fails second, and only then does the test itself start the backend. The
 * typed fields carry over from the failed half to the successful one.
 */
namespace Tidepool.Tests;

/// <summary>The login screen while its server cannot be reached, and once it can.</summary>
[Collection(LiveGameCollection.Name)]
public sealed class OfflineLoginTests : IAsyncLifetime
{
    const string Name = "Coral", Email = "coral@example.com", Password = "sea-urchin-3";
    /// <summary>
    /// The address is chosen before anything listens on it, so the client built early and the
    /// server started later agree on it.
    /// </summary>
    readonly LiveBackend _backend = new() { Urls = LiveBackend.ClosedOrigin() };
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Starts nothing, because the first half of the test needs the server down.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task With_the_server_down_login_and_registration_say_why_and_both_work_once_it_is_up()
    {
        var settings = LiveBackend.SettingsFor(_backend.Urls);
        using var client = new LiveClient(settings, _machine);
        var ui = client.LoginUI;
        client.Step();

        client.TypeInto(ui.userMialInput, Email);
        client.TypeInto(ui.passwordInput, Password);
        client.Click(ui.loginButton);
        client.StepUntil(() => client.BoardShown, "the login failure is shown");
        // The mask must be off again once the failure shows; the wait for a successful
        // registration below reads the same mask.
        Assert.False(ui.waittingMask.activeSelf);
        LiveClient.AssertReadable(client.BoardText);
        Assert.Contains("internet connection", client.BoardText);
        client.CloseBoard();

        client.Click(LiveClient.Named(ui.loginPanel, "ToRegister"));
        client.TypeInto(ui.registerUserIdInput, Name);
        client.TypeInto(ui.registerEmailInput, Email);
        client.TypeInto(ui.registerPasswordInput, Password);
        client.TypeInto(ui.registerRepasswordInput, Password);
        client.Step();
        client.Click(ui.registerButton);
        client.StepUntil(() => client.BoardShown, "the registration failure is shown");
        Assert.False(ui.waittingMask.activeSelf);
        LiveClient.AssertReadable(client.BoardText);
        Assert.True(ui.registerPanel.activeSelf, "a failed registration stays on its card");
        client.CloseBoard();
        Assert.Null(client.Game);

        // the same screen, untouched since, works once the server is there
        await _backend.StartAsync();
        client.Click(ui.registerButton);
        // The mask is also off after a failed attempt, so the return to the login panel is what
        // marks success.
        client.StepUntil(() => !ui.waittingMask.activeSelf && ui.loginPanel.activeSelf, "the registration succeeds");
        client.LogInWithFilledFields();
        client.WaitForTheNest(Name);
        Assert.False(client.BoardShown, client.BoardText);
        client.AssertNothingCrashed();
    }
}
