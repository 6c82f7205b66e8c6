using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Screens;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>
/// The nest home page's top bar (player card, balances) and its tank view, on the nest page.
/// Tank and fish are world sprites on the "Default" layer inside the canvas: they draw above the sea and
/// under every canvas picture, so nothing of the page may cover the glass but its plaque and hints.
/// </summary>
public static class NestLayout
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>Where the tank's centre sits on the page, and how many canvas units one view unit is.</summary>
    public static readonly Vector2 TankCentre = new(0, -40);
    public const float ViewScale = 1.85f;

    public static PlayDataUI PlayerCard(Scene scene, Transform page)
    {
        var card = Ui.Sliced(Ui.Picture(page, "PlayerCard", new Vector2(40 + 270, -40 - 75), new Vector2(540, 150), CommonSprites.Panel, anchor: TopLeft));
        var frame = Ui.Picture(card.transform, "PortraitFrame", new Vector2(88, 0), new Vector2(132, 132), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: new Vector2(0, 0.5f));
        var portrait = Ui.Picture(frame.transform, "Portrait", Vector2.Zero, new Vector2(116, 116), RunArt.Get(scene, "portrait/default"));
        portrait.preserveAspect = true;
        var name = Ui.Label(card.transform, "Name", "\u2026", new Vector2(170 + 170, 26), new Vector2(340, 56), 40, Palette.Navy, align: TextAlign.Left, anchor: new Vector2(0, 0.5f));
        var pill = Ui.Sliced(Ui.Picture(card.transform, "LevelPill", new Vector2(170 + 70, -36), new Vector2(140, 50), NestArt.Pill(Palette.Coral), anchor: new Vector2(0, 0.5f)));
        var level = Ui.Label(pill.transform, "Level", PlayDataUI.LevelPrefix + "\u2026", new Vector2(0, 2), new Vector2(130, 44), 28, Color.White, outline: true);
        var ui = card.gameObject.AddComponent<PlayDataUI>();
        ui.defaultPotrait = RunArt.Get(scene, "portrait/default");
        ui.playerNameTexts = [name];
        ui.playerPotraits = [portrait];
        ui.playerLevelTexts = [level];
        ui.portraitRoom = new Vector2(116, 116);
        return ui;
    }

    /// <summary>Two balance pills, shells then pearls, left of the sound switch.</summary>
    public static (TextLabel shells, TextLabel pearls) Balances(Scene scene, Transform page)
    {
        var shells = Balance(scene, page, "Shells", "ui/icon/shell", Palette.Shell, new Vector2(-560, -80));
        var pearls = Balance(scene, page, "Pearls", "ui/icon/pearl", Palette.Pearl, new Vector2(-270, -80));
        return (shells, pearls);
    }

    static TextLabel Balance(Scene scene, Transform page, string name, string icon, Color tint, Vector2 pos)
    {
        var pill = Ui.Sliced(Ui.Picture(page, name, pos, new Vector2(260, 84), NestArt.Pill(Palette.Cream), anchor: TopRight));
        var disc = Ui.Picture(pill.transform, "IconBack", new Vector2(8, 0), new Vector2(96, 96), NestArt.Disc(tint), anchor: new Vector2(0, 0.5f));
        var img = Ui.Picture(disc.transform, "Icon", Vector2.Zero, new Vector2(64, 64), RunArt.Get(scene, icon));
        img.preserveAspect = true;
        return Ui.Label(pill.transform, "Amount", "\u2026", new Vector2(30, 2), new Vector2(180, 60), 38, Palette.Navy, align: TextAlign.Right);
    }

    /// <summary>The tank view: glass and fish under a "Water" root in view units, a plaque with capacity and level stars above.</summary>
    public static TankUI Tank(Scene scene, Transform page, out SceneObject group, out SceneObject loadingHint)
    {
        var view = Ui.Node(page, "TankDisplay", TankCentre, new Vector2(520, 400) * TankScene.PictureScale * ViewScale);
        group = view.gameObject;
        var water = new SceneObject(scene, "Water", view) { layer = GameLayers.UI };
        water.transform.localScale = new Vector3(ViewScale, ViewScale, 1);

        var plaque = Ui.Sliced(Ui.Picture(view, "Plaque", new Vector2(0, 36), new Vector2(330, 76), NestArt.Pill(Palette.Cream), anchor: new Vector2(0.5f, 1f)));
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var x = -110 + i * 52;
            Ui.Picture(plaque.transform, "StarSlot" + i, new Vector2(x, 2), new Vector2(46, 46), RunArt.Get(scene, "ui/icon/star_empty")).preserveAspect = true;
            var star = Ui.Picture(plaque.transform, "Star" + i, new Vector2(x, 2), new Vector2(46, 46), RunArt.Get(scene, "ui/icon/star"));
            star.preserveAspect = true;
            stars[i] = star.gameObject;
        }
        Ui.Picture(plaque.transform, "FishIcon", new Vector2(44, 2), new Vector2(56, 40), RunArt.Get(scene, "fish/TT/6/portrait")).preserveAspect = true;
        var capacity = Ui.Label(plaque.transform, "Capacity", "0/0", new Vector2(110, 2), new Vector2(110, 56), 36, Palette.Navy);

        var hint = HintCard(view, "EmptyTankHint", "No fish in this tank yet", "Play a run and keep your catch!", new Vector2(0, 10));
        hint.SetActive(false);

        var tank = view.gameObject.AddComponent<TankUI>();
        tank.fishRoot = water.transform;
        tank.capacityText = capacity;
        tank.levelStarImage = stars;
        tank.emptyTankHint = hint;

        loadingHint = HintCard(page, "TankLoadingHint", "Filling your tank\u2026", "Your fish are on their way.", TankCentre);
        view.gameObject.SetActive(false);
        return tank;
    }

    /// <summary>A soft cream card with a title and a friendly line: how an empty place says it is empty on purpose.</summary>
    public static SceneObject HintCard(Transform parent, string name, string title, string line, Vector2 pos)
    {
        var card = Ui.Sliced(Ui.Picture(parent, name, pos, new Vector2(620, 150), NestArt.Pill(Palette.Cream)));
        card.color = new Color(1, 1, 1, 0.92f);
        Ui.Label(card.transform, "Title", title, new Vector2(0, 26), new Vector2(580, 50), 36, Palette.Coral, outline: false);
        Ui.Label(card.transform, "Line", line, new Vector2(0, -28), new Vector2(580, 44), 28, Palette.Navy);
        return card.gameObject;
    }
}
