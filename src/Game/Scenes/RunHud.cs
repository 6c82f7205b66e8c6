/*
 * Builds the page shown while a run is being played and gives UIManager the widgets it updates.
 * Build creates the touch surface first, then the score board, the time and air gauges, the pause
 * button and the first-run hint card. Texts, fills and icons are stored in fields of the UIManager
 * passed in, and the pause button also goes to the context's RunButtons. The page is returned
 * switched off, so the caller's side decides when it appears.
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

/// <summary>The playing page: the touch board under everything, score top-left, clock top-centre, air bottom-left, pause top-right.</summary>
public static class RunHud
{
    public static SceneObject Build(GameSceneContext ctx, UIManager ui, BubbleFishControl player)
    {
        var scene = ctx.Scene;
        var page = Ui.Fill(ctx.Canvas.transform, "PlayingPage").gameObject;

        // The board is the page's first child, so controls added later lie over it and get their
        // touches first. Its image is fully clear but remains a raycast target, which is what lets
        // the empty sea receive touches.
        var board = Ui.Fill(page.transform, "TouchBoard").gameObject;
        var surface = board.AddComponent<Image>();
        surface.color = Color.Clear;
        surface.raycastTarget = true;
        board.AddComponent<TouchBoard>().bubbleFishControl = player;

        var topLeft = new Vector2(0, 1);
        var back = Ui.Sliced(Ui.Picture(page.transform, "ScoreBackboard", new Vector2(40 + UIManager.BackboardMinWidth / 2, -70),
            new Vector2(UIManager.BackboardMinWidth, 104), CommonSprites.Panel, anchor: topLeft));
        // Moving the pivot to the left edge makes the board grow to the right when its width
        // changes. The position is then set again, because the x given above, 40 plus half the
        // width, was for a centred pivot; the left edge stays at 40.
        back.rectTransform.pivot = new Vector2(0, 0.5f);
        back.rectTransform.anchoredPosition = new Vector2(40, -70);
        var shell = Ui.Picture(back.transform, "Star", new Vector2(58, 2), new Vector2(60, 60), RunArt.Get(scene, "ui/icon/star"), anchor: new Vector2(0, 0.5f));
        shell.preserveAspect = true;
        var score = Ui.Label(back.transform, "Score", "0", new Vector2(100, 0), new Vector2(560, 90), 64, Palette.Navy, align: TextAlign.Left, anchor: new Vector2(0, 0.5f));
        score.rectTransform.pivot = new Vector2(0, 0.5f);
        ui.scoreText = score;
        ui.scoreBackboard = back;

        var clockBack = RunArt.Get(scene, "ui/gauge/time/back");
        // GaugeSize keeps the picture's proportions at width 560: a picture ten times as wide as
        // high gives a height of 56. A picture 4 pixels wide or less counts as missing and gets
        // the fallback height.
        var clock = Ui.Picture(page.transform, "TimeGauge", new Vector2(0, -64), GaugeSize(clockBack, 560, 56), clockBack, anchor: new Vector2(0.5f, 1));
        // The fill copies the gauge's size so the two pictures line up, and the Filled type lets
        // it be cut short without being resized.
        var fill = Ui.Picture(clock.transform, "Fill", Vector2.Zero, clock.rectTransform.sizeDelta, RunArt.Get(scene, "ui/gauge/time/fill"));
        fill.type = ImageType.Filled;
        ui.oddTimeIndicator = fill;
        // Both tints are white, so the normal and warning states differ by sprite, not by colour.
        // The normal sprite is kept below so it can be put back after the low one.
        ui.timeGaugeColor = ui.timeGaugeWarningColor = Color.White;
        ui.timeGaugeSprite = fill.sprite;
        ui.timeGaugeLowSprite = RunArt.Get(scene, "ui/gauge/time/fill_low");
        var time = Ui.Label(page.transform, "Time", "01 :00 ", new Vector2(0, -140), new Vector2(320, 80), 56, Color.White, outline: true, anchor: new Vector2(0.5f, 1));
        ui.oddTimeText = time;

        var airBack = RunArt.Get(scene, "ui/gauge/air/back");
        // The gauge is centred at 290 and 340 wide, so it starts at 120. That leaves room on its
        // left for the "AIR" label, which reaches from about 23 to 113.
        var air = Ui.Picture(page.transform, "AirGauge", new Vector2(290, 64), GaugeSize(airBack, 340, 48), airBack, anchor: new Vector2(0, 0));
        var airFill = Ui.Picture(air.transform, "Fill", Vector2.Zero, air.rectTransform.sizeDelta, RunArt.Get(scene, "ui/gauge/air/fill"));
        airFill.type = ImageType.Filled;
        ui.airIndicator = airFill;
        Ui.Label(air.transform, "AirLabel", "AIR", new Vector2(-52, 0), new Vector2(90, 50), 30, Color.White, outline: true, anchor: new Vector2(0, 0.5f));

        var pauseIcon = RunArt.Get(scene, "ui/icon/pause");
        // The manager is looked up when the button is pressed, so the page can be built before one
        // exists; without one a press does nothing. The inner icon comes back separately so its
        // picture can be swapped between pause and play.
        var pause = Ui.IconButton(page.transform, "PauseButton", RunArt.Get(scene, "ui/button_round/aqua"), pauseIcon, new Vector2(-190, -70), 104, () => GameManager.instance?.GamePause(), out var icon, anchor: new Vector2(1, 1));
        ui.pauseButton = icon;
        ui.pauseIcon = pauseIcon;
        ui.playIcon = RunArt.Get(scene, "ui/icon/play");
        ctx.RunButtons.Pause = pause;

        var hint = page.AddComponent<FirstRunHint>();
        hint.card = HowToPlay(scene, page.transform);
        hint.touchBoard = board.GetComponent<TouchBoard>();

        // This template is not a child of the page; UIManager holds the reference to it.
        ui.addTimeAniObject = TimeChange();
        page.SetActive(false);
        return page;
    }

    // the first-run hint: a card over the upper sea that lets every touch through to the sea
    static readonly Vector2 HintCentre = new(0, 125), HintSize = new(860, 440);
    /// <summary>
    /// Offsets from the card's centre. The three rows fall at 64, -20 and -104, between the title
    /// at 160 and the closing line at -168; a fourth row at -188 would run into that line.
    /// </summary>
    const float HintTitleY = 160, HintRowPitch = 84, HintFirstRowY = 64, HintIconX = -330, HintTextX = 50, HintGoY = -168;

    static SceneObject HowToPlay(Scene scene, Transform page)
    {
        var card = Ui.Card(page, "HowToPlay", HintCentre, HintSize);
        var t = card.transform;
        Ui.Label(t, "Title", "How to play", new Vector2(0, HintTitleY), new Vector2(760, 64), 48, Palette.Coral);
        // The first two rows share this picture at 56 and 76 units, so the bubble appears to grow
        // between the steps.
        var bubble = RunArt.Get(scene, "bubble");
        var fish = RunArt.CatalogueFish("f_2001_4")?.Portrait;
        (string text, Sprite? icon, float size)[] rows =
        [
            ("Hold anywhere to blow a bubble", bubble, 56),
            ("Let go to send it floating up", bubble, 76),
            ("Fish smaller than the bubble are caught", fish, 70),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = HintFirstRowY - i * HintRowPitch;
            var icon = Ui.Picture(t, "Icon" + i, new Vector2(HintIconX, y), new Vector2(rows[i].size, rows[i].size), rows[i].icon);
            icon.preserveAspect = true;
            Ui.Label(t, "Step" + i, rows[i].text, new Vector2(HintTextX, y), new Vector2(640, 60), 32, Palette.Navy, TextAlign.Left);
        }
        Ui.Label(t, "Go", "Touch the sea to start!", new Vector2(0, HintGoY), new Vector2(760, 44), 26, Palette.SoftNavy);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>A gauge's size: the picture's own proportions at the wanted width, or a plain bar without a picture.</summary>
    static Vector2 GaugeSize(Sprite s, float width, float fallbackHeight) =>
        s.Width > 4 ? new Vector2(width, width * s.Height / s.Width) : new Vector2(width, fallbackHeight);

    /// <summary>The floating "+5" / "-10" under the clock.</summary>
    static SceneObject TimeChange()
    {
        var root = new SceneObject("AddTime", isUi: true) { layer = GameLayers.UI };
        // The cast relies on isUi: true above, which gives the object a RectTransform.
        var rt = (RectTransform)root.transform;
        rt.sizeDelta = new Vector2(200, 70);
        var label = root.AddComponent<TextLabel>();
        label.fontSize = 48;
        label.outlineColor = Palette.Navy;
        label.outlineWidth = 4;
        var show = root.AddComponent<ShowAddedScore>();
        show.label = label;
        show.speed = 60f;
        show.lifetime = 1.1f;
        return root;
    }
}
