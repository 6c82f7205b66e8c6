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
/// The nest page around its board: the top bar (player card, balances), the column of round buttons on the
/// left (shop, almanac, friends, leaderboard), the large round play button, and the board's two forms.
/// </summary>
public static class NestLayout
{
    /// <summary>The board (tank view and tank list): position (x, y) and size (z, w) normally, and while the bag is open.</summary>
    public static readonly Vector4 BoardNormal = new(0, -20, 1480, 760);
    public static readonly Vector4 BoardCompact = new(60, 96, 1184, 608);

    /// <summary>Where the round buttons of the left column sit, top first; shown buttons take the first places.</summary>
    public static readonly Vector2[] ColumnPlaces = [new(-830, 230), new(-830, 85), new(-830, -60), new(-830, -205)];
    public const float ColumnButtonSize = 118;
    /// <summary>The play button, from the page's bottom-right corner.</summary>
    public static readonly Vector2 PlayPlace = new(-160, 160);
    public const float PlayButtonSize = 220;
    public const float CaptionSize = 26;

    public static PlayDataUI PlayerCard(Scene scene, Transform page)
    {
        var card = Ui.Sliced(Ui.Picture(page, "PlayerCard", new Vector2(40 + 270, -40 - 75), new Vector2(540, 150), CommonSprites.Panel, anchor: Ui.TopLeft));
        var frame = Ui.Picture(card.transform, "PortraitFrame", new Vector2(88, 0), new Vector2(132, 132), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: Ui.Left);
        var portrait = Ui.Picture(frame.transform, "Portrait", Vector2.Zero, new Vector2(116, 116), RunArt.Get(scene, "portrait/default"));
        portrait.preserveAspect = true;
        var name = Ui.Label(card.transform, "Name", "\u2026", new Vector2(170 + 170, 26), new Vector2(340, 56), 40, Palette.Navy, align: TextAlign.Left, anchor: Ui.Left);
        var pill = Ui.Sliced(Ui.Picture(card.transform, "LevelPill", new Vector2(170 + 70, -36), new Vector2(140, 50), NestArt.Pill(Palette.Coral), anchor: Ui.Left));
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
        var pill = Ui.Sliced(Ui.Picture(page, name, pos, new Vector2(260, 84), NestArt.Pill(Palette.Cream), anchor: Ui.TopRight));
        var disc = Ui.Picture(pill.transform, "IconBack", new Vector2(8, 0), new Vector2(96, 96), NestArt.Disc(tint), anchor: Ui.Left);
        var img = Ui.Picture(disc.transform, "Icon", Vector2.Zero, new Vector2(64, 64), RunArt.Get(scene, icon));
        img.preserveAspect = true;
        return Ui.Label(pill.transform, "Amount", "\u2026", new Vector2(30, 2), new Vector2(180, 60), 38, Palette.Navy, align: TextAlign.Right);
    }

    /// <summary>The board that holds the tank view and the tank list, in its normal form.</summary>
    public static RectTransform Board(Transform page) =>
        Ui.Node(page, "NestBoard", new Vector2(BoardNormal.X, BoardNormal.Y), new Vector2(BoardNormal.Z, BoardNormal.W));

    /// <summary>The round buttons of the left column, in their order of places; the screens they open bind them.</summary>
    public static (Button shop, Button book, Button friends, Button rank) Column(Scene scene, Transform page)
    {
        var shop = RoundButton(scene, page, "ShopButton", "Shop", "coral", NestArt.ShopIcon, ColumnPlaces[0], ColumnButtonSize);
        var book = RoundButton(scene, page, "BookButton", "Almanac", "aqua", NestArt.BookIcon, ColumnPlaces[1], ColumnButtonSize);
        var friends = RoundButton(scene, page, "FriendsButton", "Friends", "green", NestArt.FriendsIcon, ColumnPlaces[2], ColumnButtonSize);
        var rank = RoundButton(scene, page, "LeaderboardButton", "Leaderboard", "yellow", NestArt.TrophyIcon, ColumnPlaces[3], ColumnButtonSize);
        return (shop, book, friends, rank);
    }

    /// <summary>The home page's play control, made the largest round button at the bottom right.</summary>
    public static void PlayButton(Scene scene, Button play)
    {
        var rt = (RectTransform)play.transform;
        rt.AnchorAt(Ui.BottomRight, Ui.Centre);
        rt.anchoredPosition = PlayPlace;
        rt.sizeDelta = new Vector2(PlayButtonSize, PlayButtonSize);
        if (play.GetComponent<Image>() is { } back)
        {
            back.sprite = RunArt.Get(scene, "ui/button_round/yellow");
            back.type = ImageType.Simple;
        }
        var icon = Ui.Picture(play.transform, "Icon", new Vector2(8, 14), new Vector2(110, 110), RunArt.Get(scene, "ui/icon/play"));
        icon.preserveAspect = true;
        if (play.transform.Find("Text")?.gameObject.GetComponent<TextLabel>() is { } caption)
        {
            var crt = caption.rectTransform;
            crt.AnchorAt(Ui.Bottom, Ui.Centre);
            crt.anchoredPosition = new Vector2(0, 36);
            crt.sizeDelta = new Vector2(200, 56);
            caption.fontSize = 44;
            caption.color = Color.White;
            caption.outlineColor = Palette.Navy;
            caption.outlineWidth = 4;
        }
    }

    public static Button RoundButton(Scene scene, Transform page, string name, string caption, string colour, Sprite icon, Vector2 pos, float size)
    {
        var button = Ui.IconButton(page, name, RunArt.Get(scene, "ui/button_round/" + colour), icon, pos, size, null, out var image);
        image.rectTransform.sizeDelta = new Vector2(size * 0.72f, size * 0.72f);
        Ui.Label(button.transform, "Caption", caption, new Vector2(0, -size / 2 - 6), new Vector2(220, 40), CaptionSize, Color.White, outline: true, anchor: Ui.Centre);
        return button;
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
