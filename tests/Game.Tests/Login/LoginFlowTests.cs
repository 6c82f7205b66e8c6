using Tidepool.Backend;

namespace Tidepool.Tests.Login;

public class LoginFlowTests
{
    /// <summary>
    /// Serves both registration and login. As the registration reply carries a token too, the check
    /// that none is stored afterwards has something to catch.
    /// </summary>
    const string TokenReply = """{"errno":0,"data":{"token":"tok-123"},"msg":""}""";

    [Fact]
    public void Registration_remembers_the_login_in_the_right_stores_and_does_not_sign_in()
    {
        using var s = new LoginScene();
        s.Server.On("/register", TokenReply);
        s.Step();
        s.UI.ShowRegisterPanel();
        s.UI.registerUserIdInput.text = "Sam";
        s.UI.registerEmailInput.text = "sam@example.com";
        s.UI.registerPasswordInput.text = "secret1";
        s.UI.registerRepasswordInput.text = "secret1";
        // The register button becomes interactable only when a frame has checked the fields, so
        // this step has to come before the press.
        s.Step();
        s.UI.registerButton.Press();
        Assert.True(s.UI.waittingMask.activeSelf);

        s.StepUntil(() => !s.UI.waittingMask.activeSelf);

        Assert.True(s.UI.loginPanel.activeSelf);
        Assert.False(s.UI.registerPanel.activeSelf);
        Assert.Equal("sam@example.com", s.UI.userMialInput.text);
        Assert.Equal("secret1", s.UI.passwordInput.text);
        // The e-mail goes to the plain settings and the password only to the secure store, whose
        // raw value must not contain the typed text.
        Assert.Equal("sam@example.com", s.Scene.Settings.GetString(LoginKeys.Email));
        Assert.False(s.Scene.Settings.HasKey(LoginKeys.Password));
        Assert.Equal("secret1", s.Scene.Secure.GetString(LoginKeys.Password));
        Assert.DoesNotContain("secret1", s.Scene.Secure.RawValue(LoginKeys.Password));
        Assert.False(s.Scene.Settings.HasKey(LoginKeys.Token));
        Assert.False(s.Scene.Secure.HasKey(LoginKeys.Token));
        Assert.Null(s.Activated);
    }

    [Fact]
    public void Login_before_the_game_scene_has_loaded_shows_it_as_soon_as_loading_ends()
    {
        using var s = new LoginScene { FinishBuild = false };
        s.Server.On("/login", TokenReply);
        s.Step(10);
        s.UI.userMialInput.text = "sam@example.com";
        s.UI.passwordInput.text = "secret1";
        s.UI.loginButton.Press();
        s.StepUntil(() => !s.UI.waittingMask.activeSelf);

        Assert.Equal("tok-123", s.Scene.Secure.GetString(LoginKeys.Token));
        Assert.False(s.Scene.Settings.HasKey(LoginKeys.Token));
        Assert.Equal("sam@example.com", s.Scene.Settings.GetString(LoginKeys.Email));
        Assert.Equal("secret1", s.Scene.Secure.GetString(LoginKeys.Password));
        // A few extra frames give a premature switch the chance to happen before its absence is
        // checked.
        s.Step(5);
        Assert.Null(s.Activated);
        Assert.True(s.Loader._progress < 1f);

        // Letting the build end must be enough: the earlier login is remembered and nothing is
        // pressed again.
        s.FinishBuild = true;
        s.StepUntil(() => s.Activated != null, 2000);
        Assert.Same(s.GameStandIn, s.Activated);
    }

    [Fact]
    public void Login_after_loading_shows_the_game_scene_at_once_and_progress_rose_step_by_step()
    {
        using var s = new LoginScene { Slices = 6 };
        s.Server.On("/login", TokenReply);
        var seen = new List<float>();
        // The condition runs before each frame, so it also records the progress frame by frame.
        // Six slices report 1/6 to 5/6 and then 1.
        s.StepUntil(() => { seen.Add(s.Loader._progress); return s.Loader.loaded; }, 2000);
        Assert.True(seen.Distinct().Count() >= 4, "the bar should move in several steps");
        // A sorted copy equal to the list means that progress never went back; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(1f, s.Loader.progressBar!.fillAmount, 3);
        s.Step(3);
        Assert.Null(s.Activated);

        s.UI.userMialInput.text = "sam@example.com";
        s.UI.passwordInput.text = "secret1";
        s.UI.Login();
        s.StepUntil(() => s.Activated != null);
        Assert.Same(s.GameStandIn, s.Activated);
    }

    [Fact]
    public void A_refused_login_is_shown_and_stores_nothing()
    {
        using var s = new LoginScene();
        // A non-zero errno marks the refusal, and its msg is the text the board must show.
        s.Server.On("/login", """{"errno":1,"data":{},"msg":"Wrong e-mail or password."}""");
        s.Step();
        s.UI.userMialInput.text = "sam@example.com";
        s.UI.passwordInput.text = "nope";
        s.UI.Login();
        s.StepUntil(() => !s.UI.waittingMask.activeSelf);

        Assert.True(s.UI.infoBoardUI.gameObject.activeSelf);
        Assert.Equal("Wrong e-mail or password.", s.UI.infoBoardUI.contentText!.text);
        Assert.False(s.Scene.Settings.HasKey(LoginKeys.Token));
        Assert.False(s.Scene.Settings.HasKey(LoginKeys.Email));
        Assert.False(s.Scene.Secure.HasKey(LoginKeys.Password));
        s.Step(30);
        Assert.Null(s.Activated);
    }

    [Fact]
    public void With_the_backend_down_the_screen_says_so_and_stays_usable()
    {
        // The address points to a free port and not to the fake server, so the request finds no
        // backend.
        using var s = new LoginScene(apiOrigin: "http://127.0.0.1:" + Backend.FakeBackend.FreePort());
        s.Step();
        s.UI.userMialInput.text = "sam@example.com";
        s.UI.passwordInput.text = "secret1";
        s.UI.Login();
        s.StepUntil(() => !s.UI.waittingMask.activeSelf);

        var message = s.UI.infoBoardUI.contentText!.text;
        Assert.Contains("Please chechk your internet connection!", message);
        // The log is searched as well, because a failed request must not write the password into
        // it.
        Assert.DoesNotContain("secret1", string.Join("\n", s.Scene.Log.Recent));

        s.UI.infoBoardUI.Close();
        // A second attempt must raise the mask again, which shows that the failure did not leave
        // the screen stuck.
        s.UI.Login();
        Assert.True(s.UI.waittingMask.activeSelf);
        s.StepUntil(() => !s.UI.waittingMask.activeSelf);
        Assert.True(s.UI.loginButton.interactable);
    }

    [Theory]
    [InlineData(true, true, "sam@example.com", "secret1")]
    [InlineData(true, false, "", "")]
    [InlineData(false, true, "", "")]
    public void The_remembered_login_fills_the_fields_only_when_both_parts_are_kept(bool email, bool password, string shownEmail, string shownPassword)
    {
        // The callback runs before the login screen is built, so the stored values are there when
        // the screen looks for them. With only one of the two kept, both fields stay empty.
        using var s = new LoginScene(scene =>
        {
            if (email) scene.Settings.SetString(LoginKeys.Email, "sam@example.com");
            if (password) scene.Secure.SetString(LoginKeys.Password, "secret1");
        });
        s.Step();
        Assert.Equal(shownEmail, s.UI.userMialInput.text);
        Assert.Equal(shownPassword, s.UI.passwordInput.text);
        Assert.True(s.UI.loginPanel.activeSelf);
    }
}
