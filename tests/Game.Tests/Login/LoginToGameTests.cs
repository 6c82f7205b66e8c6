/*
 * Runs the real path from login to game: the login scene loads the actual game scene in slices, a
 * login against a fake backend follows, and the game scene takes over. Two loops drive the frames,
 * first until loading ends and then until the Activated event delivers the scene. After that the
 * shared managers must belong to the new scene.
 */
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Screens;
using Tidepool.Tests.Backend;

namespace Tidepool.Tests.Login;

public class LoginToGameTests
{
    [Fact]
    public void The_real_game_scene_builds_in_slices_behind_the_login_and_takes_over_after_it()
    {
        using var server = new FakeBackend();
        server.On("/login", """{"errno":0,"data":{"token":"tok-1"},"msg":""}""");
        var login = new Scene("Login");
        var ctx = LoginSceneBuilder.Build(new LoginSceneContext { Scene = login, Settings = new GameSettings { ApiOrigin = server.Origin } });
        Scene? game = null;
        login.Loader.Activated += s => game = s;
        try
        {
            var progress = new List<float>();
            var end = DateTime.UtcNow.AddSeconds(120);
            while (!ctx.Loader.loaded)
            {
                Assert.True(DateTime.UtcNow < end, "loading did not finish");
                // Checked each frame, so a failed build stops the test at once and not only at the
                // 120 second limit.
                Assert.Null(ctx.BuildFailure);
                login.Step(1 / 60f);
                progress.Add(ctx.Loader._progress);
            }
            Assert.True(progress.Distinct().Count() >= 3);
            // Loading alone must not switch scenes; the login is still missing.
            Assert.Null(game);

            ctx.LoginUI.userMialInput.text = "sam@example.com";
            ctx.LoginUI.passwordInput.text = "secret1";
            ctx.LoginUI.Login();
            end = DateTime.UtcNow.AddSeconds(10);
            while (game == null)
            {
                Assert.True(DateTime.UtcNow < end, "the game scene did not show");
                login.Step(1 / 60f);
                // The reply comes over a real connection, so a short pause lets it arrive between
                // frames.
                Thread.Sleep(2);
            }
            Assert.Same(ctx.Game!.Scene, game);
            // The login scene must have given up its root objects once the game has taken over.
            Assert.Empty(login.Roots);
            game.Step(1 / 60f);
            Assert.NotNull(game.FindObjectOfType<ChooseFishPanelUI>(includeInactive: true));
            Assert.NotNull(game.FindObjectOfType<RankingUI>(includeInactive: true));
            Assert.Same(game, NetworkManager.instance!.gameObject.Scene);
            Assert.Same(game, EffectManager.instance!.gameObject.Scene);
        }
        finally
        {
            // Runs on failure too, so the managers of this full game scene do not reach later
            // tests.
            GameStatics.Reset();
        }
    }
}
