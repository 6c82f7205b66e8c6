/*
 * Builds the pages shown around a run (pause, game over and home) and holds the navigation their
 * buttons share. The builders lay out a page under the main canvas and, where other code needs a
 * control, store it in UIManager or in the context's RunButtons. Button actions look up
 * GameManager.instance when pressed, not when built, so the pages can exist before the manager
 * does. Pause and GameOver return their page switched off; Nest leaves its page on.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>The run's pages over the sea: pause, game over, and a simple home page with the play control.</summary>
public static class RunPages
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Leaves the run's pages for home: the run is closed first, so the clock runs again.</summary>
    public static void GoHome()
    {
        // With a manager present, leaving goes through it so the run is closed too. Without one
        // only the page changes, and with neither instance the call does nothing.
        if (GameManager.instance is { } gm) gm.GoHome();
        else UIManager.instance?.GotoHomePage();
    }

    /// <summary>The continue control: on to the catch selection, or home when the scene has none.</summary>
    public static void Continue()
    {
        // Both the selection page and a manager are needed. If either is missing, GoHome makes its
        // own checks, so the button still leads home when only a UIManager exists.
        if (UIManager.instance?.chooseFishUI != null && GameManager.instance is { } gm) gm.ShowChooseFish();
        else GoHome();
    }

    public static SceneObject Pause(GameSceneContext ctx)
    {
        var page = Ui.Fill(ctx.Canvas.transform, "PausePage").gameObject;
        Ui.Dim(page.transform, "Dim", 0.45f);
        var card = Ui.Card(page.transform, "Card", new Vector2(0, 0), new Vector2(720, 520));
        Ui.Label(card.transform, "Title", "Paused", new Vector2(0, 170), new Vector2(600, 90), 64, Palette.Coral);
        Ui.Label(card.transform, "Hint", "The fish will wait for you.", new Vector2(0, 85), new Vector2(640, 60), 30, Palette.Navy);
        // GamePause is the same call the HUD's pause button makes, so it switches both ways. The
        // check on paused keeps a press here from pausing a run that is already going.
        var resume = Ui.Button(card.transform, "ResumeButton", "Resume", new Vector2(0, -30), new Vector2(420, 110),
            () => { if (GameManager.paused) GameManager.instance?.GamePause(); }, Palette.Sunny);
        Ui.Button(card.transform, "HomeButton", "Leave run", new Vector2(0, -165), new Vector2(420, 100), GoHome, Palette.Aqua);
        ctx.RunButtons.Resume = resume;
        page.SetActive(false);
        return page;
    }

    public static SceneObject GameOver(GameSceneContext ctx, UIManager ui)
    {
        var scene = ctx.Scene;
        var page = Ui.Fill(ctx.Canvas.transform, "GameOverPage").gameObject;
        Ui.Dim(page.transform, "Dim", 0.5f);
        var card = Ui.Card(page.transform, "Card", new Vector2(0, -10), new Vector2(900, 760));
        // The card is 760 high, so y = 380 is its top edge and the 120-high header sits half above
        // it and half inside.
        var header = Ui.Sliced(Ui.Picture(card.transform, "Header", new Vector2(0, 380), new Vector2(560, 120), CommonSprites.ButtonBack(Palette.Coral)));
        Ui.Label(header.transform, "Title", "Time's up!", Vector2.Zero, new Vector2(540, 110), 56, Color.White, outline: true);
        Ui.Label(card.transform, "ScoreCaption", "Score", new Vector2(0, 255), new Vector2(400, 50), 30, Palette.Navy);
        // The "0" and "Best 0" texts are starting values; UIManager receives both labels so it can
        // write the real scores.
        ui.overScore = Ui.Label(card.transform, "OverScore", "0", new Vector2(0, 175), new Vector2(700, 120), 104, Palette.Sunny, outline: true);
        // The star ends at -127 and the label's box starts at -120 (30 minus half of 300), so
        // left-aligned text follows it closely.
        var best = Ui.Picture(card.transform, "BestStar", new Vector2(-150, 85), new Vector2(46, 46), RunArt.Get(scene, "ui/icon/star"));
        best.preserveAspect = true;
        ui.bestScoreText = Ui.Label(card.transform, "BestScore", "Best 0", new Vector2(30, 85), new Vector2(300, 56), 34, Palette.Navy, align: TextAlign.Left);

        // The button only asks for the revive advert and does not revive by itself. The caption
        // below takes its wording from UIManager.ReviveText, so change it there.
        ui.reviveButton = Ui.Button(card.transform, "ReviveButton", "Revive  \u25B6", new Vector2(0, -35), new Vector2(460, 118),
            () => GameManager.instance?.ShowReviveAd(), Palette.Sunny);
        ui.reviveText = Ui.Label(card.transform, "ReviveText", UIManager.ReviveText, new Vector2(0, -130), new Vector2(800, 60), 26, Palette.Navy);
        var cont = Ui.Button(card.transform, "ContinueButton", "Continue", new Vector2(0, -255), new Vector2(420, 104), Continue, Palette.Aqua);
        // Close goes straight home, while Continue offers the catch selection first. Anchored to
        // the top-right corner, the button hangs slightly over the card's edge.
        ui.closeButton = Ui.IconButton(card.transform, "CloseButton", RunArt.Get(scene, "ui/button_round/coral"), RunArt.Get(scene, "ui/icon/close"), new Vector2(-10, -10), 96, GoHome, out _, anchor: new Vector2(1, 1));
        // RunButtons gets the same button objects as UIManager, so these lines must come after the
        // fields are assigned.
        ctx.RunButtons.Revive = ui.reviveButton;
        ctx.RunButtons.Continue = cont;
        ctx.RunButtons.Close = ui.closeButton;
        page.SetActive(false);
        return page;
    }

    /// <summary>A home page with the game's name and the play control, for the nest screens to fill in.</summary>
    public static SceneObject Nest(GameSceneContext ctx, UIManager ui)
    {
        var page = Ui.Fill(ctx.Canvas.transform, "NestPage").gameObject;
        var plate = Ui.Card(page.transform, "TitleCard", new Vector2(0, 200), new Vector2(820, 220));
        Ui.Label(plate.transform, "Logo", "Tidepool", new Vector2(0, 20), new Vector2(760, 140), 110, Palette.Coral, outline: true);
        Ui.Label(plate.transform, "Tagline", "Blow bubbles, catch fish, beat the clock", new Vector2(0, -70), new Vector2(760, 50), 30, Palette.Navy);
        ui.playButton = Ui.Button(page.transform, "PlayButton", "Play", new Vector2(0, -110), new Vector2(420, 140),
            () => GameManager.instance?.GetFishStart(), Palette.Sunny);
        // Takes the first label under the button, inactive ones included, to enlarge "Play". The
        // index throws if Ui.Button ever stops creating a label.
        ui.playButton.GetComponentsInChildren<TextLabel>(true)[0].fontSize = 56;
        return page;
    }
}
