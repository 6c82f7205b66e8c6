/*
 * Builds the shared core of the game scene through CoreSection and checks that its parts work
 * together: cameras, canvas, sea, singletons, the sound switch and the message board. Build resets
 * the statics, prepares a context and returns it unstepped, so the tests step the scene themselves
 * before they use a singleton or press a button.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests.Common;

public class CoreSectionTests
{
    static GameSceneContext Build()
    {
        RunScene.ResetStatics();
        var scene = new Scene();
        // a stand-in sea, so the test does not paint the whole art set
        scene.Resources.Register("bg/far", new Sprite("bg/far", new PixelImage(4, 4), 4f / 56f));
        var ctx = new GameSceneContext { Scene = scene, Settings = new GameSettings() };
        CoreSection.Build(ctx);
        return ctx;
    }

    [Fact]
    public void The_core_builds_cameras_canvas_sea_and_every_singleton_and_runs_cleanly()
    {
        var ctx = Build();
        var scene = ctx.Scene;
        Assert.Equal(15f, ctx.BackgroundCamera.orthographicSize);
        // The camera with the greater depth draws later, which puts the interface over the sea.
        Assert.True(ctx.UiCamera.depth > ctx.BackgroundCamera.depth);
        Assert.Equal(new Vector2(1920, 1080), ctx.Canvas.referenceResolution);
        Assert.NotNull(ctx.Sea);
        Assert.NotNull(ctx.SoundSwitch);
        Assert.NotNull(ctx.InfoBoard);
        Assert.NotNull(ctx.Busy);
        Assert.NotNull(ctx.Game);
        Assert.Contains(ctx.Tour, t => t.Name == "home");

        // The first frame lets the components start; a second, longer one runs their updates
        // before the log is checked for errors.
        scene.Step(RunScene.Frame);
        scene.Step(0.2f);
        Assert.NotNull(GameManager.instance);
        Assert.NotNull(GameEventManager.instance);
        Assert.NotNull(RemoteConfigManager.instance);
        Assert.NotNull(AudioManager.instance);
        Assert.NotNull(InfoBoardUI.instance);
        Assert.NotNull(WaittingBoard.instance);
        // Both boards must register their instance and still end up hidden, so they cannot simply
        // be created inactive and left unstarted.
        Assert.False(InfoBoardUI.instance!.gameObject.activeSelf);
        Assert.False(WaittingBoard.instance!.gameObject.activeSelf);
        Assert.Equal(0, scene.Log.ErrorCount);
        Assert.NotEmpty(new DrawListBuilder().Build(scene));
    }

    [Fact]
    public void The_sound_switch_on_the_canvas_flips_the_setting_and_its_icon()
    {
        var ctx = Build();
        // Without this frame the manager has not started and the icon does not yet reflect the
        // setting.
        ctx.Scene.Step(RunScene.Frame);
        var button = ctx.SoundSwitch!;
        var icon = ctx.SoundSwitch!.GetComponent<Image>()!;
        // A new scene has sound on, so the icon offers to turn it off.
        Assert.Same(CommonSprites.SoundOffIcon, icon.sprite);
        button.Press();
        Assert.Equal(0, ctx.Scene.Settings.GetInt(AudioManager.SoundKey, -1));
        Assert.Same(CommonSprites.SoundOnIcon, icon.sprite);
    }

    [Fact]
    public void The_message_board_sits_above_the_pages_and_catches_the_pointer()
    {
        var ctx = Build();
        // A page created after the board and stretched over the whole canvas would normally cover
        // it, which makes it a fair test of the board's place in front.
        var page = ctx.Scene.CreateObject("page", ctx.Canvas.transform, isUi: true);
        ((RectTransform)page.transform).Stretch();
        page.AddComponent<Image>();
        ctx.Scene.Step(RunScene.Frame);
        InfoBoardUI.instance!.ShowInfo("The network is unreachable.");
        // The middle of the screen is covered by both the page and the board, so the hit shows
        // which one is on top.
        var centre = new Vector2(ctx.Scene.Screen.width / 2f, ctx.Scene.Screen.height / 2f);
        var hit = ctx.Scene.Events.RaycastUi(centre);
        Assert.NotNull(hit);
        // The hit may be a child of the board, such as its text or background, so the board is
        // looked for among the parents.
        Assert.NotNull(hit!.GetComponentInParent<InfoBoardUI>());
    }
}
