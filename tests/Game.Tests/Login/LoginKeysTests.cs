/*
 * Checks that Q pressed while the right Control key is held makes the login scene ask to quit.
 */
using Tidepool.Engine.Input;

namespace Tidepool.Tests.Login;

public class LoginKeysTests
{
    [Fact]
    public void Ctrl_Q_on_the_login_screen_quits()
    {
        using var s = new LoginScene();
        s.Step();
        s.Scene.Input.KeyDown(Key.RightControl);
        s.Step();
        s.Scene.Input.KeyDown(Key.Q);
        s.Step();
        Assert.True(s.Scene.QuitRequested);
    }
}
