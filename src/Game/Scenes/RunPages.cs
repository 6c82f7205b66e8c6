using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>The run's pages over the sea: pause, game over, and a simple home page with the play control.</summary>
public static class RunPages
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Leaves the end-of-run pages for home: the run is closed first, so the clock runs again.</summary>
    public static void GoHome()
    {
        var gm = GameManager.instance;
        if (gm != null)
        {
            if (GameManager.paused) gm.GamePause();
            gm.ClearGameData();
        }
        foreach (var f in BubbleFishControl.bubbles.ToArray()) f.BubbleOff(BubbleOver.OutScreen);
        UIManager.instance?.pausePage?.SetActive(false);
        UIManager.instance?.playingPage?.SetActive(false);
        UIManager.instance?.GotoHomePage();
    }

    /// <summary>The continue control: on to the catch selection, or home when the scene has none.</summary>
    public static void Continue()
    {
        if (UIManager.instance?.chooseFishUI != null && GameManager.instance is { } gm) gm.ShowChooseFish();
        else GoHome();
    }

    public static SceneObject Pause(GameSceneContext ctx)
    {
        var page = RunUi.Fill(ctx.Canvas.transform, "PausePage").gameObject;
        RunUi.Dim(page.transform, "Dim", 0.45f);
        var card = RunUi.Card(page.transform, "Card", new Vector2(0, 0), new Vector2(720, 520));
        RunUi.Label(card.transform, "Title", "Paused", Centre, new Vector2(0, 170), new Vector2(600, 90), 64, RunUi.Coral);
        RunUi.Label(card.transform, "Hint", "The fish will wait for you.", Centre, new Vector2(0, 85), new Vector2(640, 60), 30, RunUi.Navy);
        var resume = RunUi.Button(card.transform, "ResumeButton", "Resume", Centre, new Vector2(0, -30), new Vector2(420, 110), CommonSprites.Sunny,
            () => { if (GameManager.paused) GameManager.instance?.GamePause(); });
        RunUi.Button(card.transform, "HomeButton", "Leave run", Centre, new Vector2(0, -165), new Vector2(420, 100), CommonSprites.Aqua, GoHome);
        ctx.RunButtons.Resume = resume;
        page.SetActive(false);
        return page;
    }

    public static SceneObject GameOver(GameSceneContext ctx, UIManager ui)
    {
        var scene = ctx.Scene;
        var page = RunUi.Fill(ctx.Canvas.transform, "GameOverPage").gameObject;
        RunUi.Dim(page.transform, "Dim", 0.5f);
        var card = RunUi.Card(page.transform, "Card", new Vector2(0, -10), new Vector2(900, 760));
        var header = RunUi.Sliced(RunUi.Picture(card.transform, "Header", Centre, new Vector2(0, 380), new Vector2(560, 120), CommonSprites.ButtonBack(RunUi.Coral)));
        RunUi.Label(header.transform, "Title", "Time's up!", Centre, Vector2.Zero, new Vector2(540, 110), 56, Color.White, outline: true);
        RunUi.Label(card.transform, "ScoreCaption", "Score", Centre, new Vector2(0, 255), new Vector2(400, 50), 30, RunUi.Navy);
        ui.overScore = RunUi.Label(card.transform, "OverScore", "0", Centre, new Vector2(0, 175), new Vector2(700, 120), 104, CommonSprites.Sunny, outline: true);
        var best = RunUi.Picture(card.transform, "BestStar", Centre, new Vector2(-150, 85), new Vector2(46, 46), RunArt.Get(scene, "ui/icon/star"));
        best.preserveAspect = true;
        ui.bestScoreText = RunUi.Label(card.transform, "BestScore", "Best 0", Centre, new Vector2(30, 85), new Vector2(300, 56), 34, RunUi.Navy, align: TextAlign.Left);

        ui.reviveButton = RunUi.Button(card.transform, "ReviveButton", "Revive  \u25B6", Centre, new Vector2(0, -35), new Vector2(460, 118), CommonSprites.Sunny,
            () => GameManager.instance?.ShowReviveAd());
        ui.reviveText = RunUi.Label(card.transform, "ReviveText", UIManager.ReviveText, Centre, new Vector2(0, -130), new Vector2(800, 60), 26, RunUi.Navy);
        var cont = RunUi.Button(card.transform, "ContinueButton", "Continue", Centre, new Vector2(0, -255), new Vector2(420, 104), CommonSprites.Aqua, Continue);
        ui.closeButton = RunUi.IconButton(card.transform, "CloseButton", RunArt.Get(scene, "ui/button_round/coral"), RunArt.Get(scene, "ui/icon/close"),
            new Vector2(1, 1), new Vector2(-10, -10), 96, GoHome, out _);
        ctx.RunButtons.Revive = ui.reviveButton;
        ctx.RunButtons.Continue = cont;
        ctx.RunButtons.Close = ui.closeButton;
        page.SetActive(false);
        return page;
    }

    /// <summary>A home page with the game's name and the play control, for the nest screens to fill in.</summary>
    public static SceneObject Nest(GameSceneContext ctx, UIManager ui)
    {
        var page = RunUi.Fill(ctx.Canvas.transform, "NestPage").gameObject;
        var plate = RunUi.Card(page.transform, "TitleCard", new Vector2(0, 200), new Vector2(820, 220));
        RunUi.Label(plate.transform, "Logo", "Tidepool", Centre, new Vector2(0, 20), new Vector2(760, 140), 110, RunUi.Coral, outline: true);
        RunUi.Label(plate.transform, "Tagline", "Blow bubbles, catch fish, beat the clock", Centre, new Vector2(0, -70), new Vector2(760, 50), 30, RunUi.Navy);
        ui.playButton = RunUi.Button(page.transform, "PlayButton", "Play", Centre, new Vector2(0, -110), new Vector2(420, 140), CommonSprites.Sunny,
            () => GameManager.instance?.GetFishStart());
        ui.playButton.GetComponentsInChildren<TextLabel>(true)[0].fontSize = 56;
        return page;
    }
}
