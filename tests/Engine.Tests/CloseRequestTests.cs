/*
 * Compares two scenes to show that a close request sets QuitRequested directly when nobody
 * subscribes, while a subscriber is only notified and the scene waits for Quit.
 */
using Tidepool.Engine.Core;

namespace Tidepool.Tests;

public class CloseRequestTests
{
    [Fact]
    public void A_scene_nobody_listens_for_quits_at_once_and_a_listener_decides_when()
    {
        var plain = new Scene();
        plain.RequestClose();
        Assert.True(plain.QuitRequested);

        var game = new Scene();
        int asked = 0;
        game.CloseRequested += () => asked++;
        game.RequestClose();
        Assert.Equal(1, asked);
        Assert.False(game.QuitRequested);
        game.Quit();
        Assert.True(game.QuitRequested);
    }
}
