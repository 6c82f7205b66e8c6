/*
 * Assembles the run under one "Run" object. RunSea goes first because the HUD needs the player's
 * fish it leaves in the context. The UIManager's object stays inactive until its pages and the
 * ads' revive button are wired, and is then activated and published as ctx.UI, which the screens
 * and social sections need to attach their own pages.
 */
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>Builds the game scene's player's fish, bubbles, spawner, run pages and HUD, ads.</summary>
public static class RunSection
{
    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject("Run");
        RunSea.Build(ctx, root);
        var player = ctx.PlayerFish!;

        var uiObject = scene.CreateObject("UIManager", root.transform);
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<UIManager>();
        uiObject.AddComponent<DesktopKeys>();
        uiObject.AddComponent<CleanExit>();
        ui.uiCanvas = ctx.Canvas;
        ui.topUICanvas = ctx.Dialogs;
        ui.waittingBoard = ctx.Busy!;
        ui.infoBoardUI = ctx.InfoBoard!;

        ui.nestPage = RunPages.Nest(ctx, ui);
        ui.playingPage = RunHud.Build(ctx, ui, player);
        ui.pausePage = RunPages.Pause(ctx);
        ui.gameOverPage = RunPages.GameOver(ctx, ui);

        // a run starts once the tuning service has answered
        if (ctx.RemoteConfig is { service: not null } rc)
        {
            // The config manager gets the button so that it can enable it later; with no service
            // there would be no answer to wait for, so the button is left untouched.
            ui.playButton.interactable = false;
            rc.playButton = ui.playButton;
        }

        var (_, ads) = RunAds.Build(ctx, root);
        ads.myButton = ui.reviveButton;
        uiObject.SetActive(true);
        ctx.UI = ui;
        RunTour.Add(ctx);
    }
}
