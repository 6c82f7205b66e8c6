/*
 * Builds the fish card as one subtree that starts hidden, and hands the parts that change to the
 * given TankUI, whose methods also serve as the button handlers. The tank must therefore exist
 * before Build runs. Build lays out the dimming, card, header, portrait, stars and level pill,
 * takes the slider and its label from GrowthBar, then stores the references on the tank. Name,
 * level, growth and portrait start empty, so nothing here depends on a particular fish.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Screens;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>
/// The fish info card of the tank view, over a dimmed page: the fish's name in the header, its portrait,
/// its stars, "LV." and its growth bar toward the next level, the sell button and the close control.
/// </summary>
public static class NestFishCardLayout
{
    static readonly Vector2 CardSize = new(640, 780);
    static readonly Vector2 HeaderSize = new(500, 104);
    const float PortraitDisc = 340;
    static readonly Vector2 PortraitRoom = new(290, 230);
    /// <summary>
    /// Heights count upward from the card's centre: with a card 780 tall the bottom edge is at
    /// -390, so a sell button 100 tall at -330 ends 10 units above it.
    /// </summary>
    const float StarsY = -140, StarSize = 60, StarStep = 70;
    const float LevelY = -212;
    static readonly Vector2 BarSize = new(460, 44);
    const float BarY = -272;
    static readonly Vector2 SellSize = new(320, 100);
    const float SellY = -330;

    public static void Build(Scene scene, Transform page, TankUI tank)
    {
        // Dimming and card share this root, so one SetActive call shows or hides both.
        var root = Ui.Fill(page, "FishInfoCard").gameObject;
        var dim = Ui.Dim(root.transform, "Dim", 0.55f);
        // The dimming is itself a button, so a press beside the card closes it; squashing is off
        // because it would shrink the whole page-wide shade.
        var dimButton = dim.gameObject.AddComponent<Button>();
        dimButton.squashOnPress = false;
        dimButton.onClick.AddListener(tank.CloseFishInfo);

        var card = Ui.Card(root.transform, "Card", Vector2.Zero, CardSize);
        // The card has to catch presses itself, or they would fall through to the dimming and
        // close it.
        card.raycastTarget = true;
        var t = card.transform;
        var pop = card.gameObject.AddComponent<UiAnimation>();
        pop.fromScale = new Vector2(0.85f, 0.85f);
        pop.duration = 0.25f;
        pop.ease = Ease.OutBack;
        // Activating the root enables this animation, so each opening replays the pop without a
        // separate call.
        pop.playOnEnable = true;

        var header = Ui.Sliced(Ui.Picture(t, "Header", new Vector2(0, 0), HeaderSize, CommonSprites.ButtonBack(Palette.Coral), anchor: Ui.Top));
        var name = Ui.Label(header.transform, "FishName", "", new Vector2(0, 2), HeaderSize - new Vector2(40, 20), 42, Color.White, outline: true);
        Ui.IconButton(t, "CloseButton", RunArt.Get(scene, "ui/button_round/coral"), RunArt.Get(scene, "ui/icon/close"), new Vector2(-14, -14), 92,
            tank.CloseFishInfo, out _, anchor: Ui.TopRight);

        Ui.Picture(t, "PortraitBack", new Vector2(0, 90), new Vector2(PortraitDisc, PortraitDisc), ScreenSprites.Disc(Palette.SlotBlue, Palette.Navy, 256, 6));
        var portrait = Ui.Picture(t, "Portrait", new Vector2(0, 90), PortraitRoom, null);
        portrait.preserveAspect = true;

        var lit = ScreenSprites.Star(Palette.Gold, Color.FromHex("#FF9F1C"));
        var dimStar = ScreenSprites.Star(Color.FromHex("#E4DCCB"), Palette.SoftNavy);
        var stars = new SceneObject[4];
        for (int i = 0; i < stars.Length; i++)
        {
            // Centres four stars on the card: i = 0 to 3 gives x = -105, -35, 35 and 105.
            var pos = new Vector2((i - 1.5f) * StarStep, StarsY);
            Ui.Picture(t, "StarSlot" + i, pos, new Vector2(StarSize, StarSize), dimStar);
            // The lit star is 4 units larger, so it covers its slot; hiding it reveals the dim
            // one. Only lit stars go into the array the tank receives.
            stars[i] = Ui.Picture(t, "Star" + i, pos, new Vector2(StarSize + 4, StarSize + 4), lit).gameObject;
        }

        var pill = Ui.Sliced(Ui.Picture(t, "LevelPill", new Vector2(0, LevelY), new Vector2(150, 58), NestArt.Pill(Palette.Coral)));
        var level = Ui.Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(140, 50), 32, Color.White, outline: true);

        var (bar, growth) = GrowthBar(scene, t);

        var sell = Ui.Button(t, "SellButton", "Sell", new Vector2(0, SellY), SellSize, tank.SellFish, Palette.Sunny, 40);

        tank.fishInfoCard = root;
        tank.fishNameText = name;
        tank.fishPortaitImage = portrait;
        tank.portraitRoom = PortraitRoom;
        tank.fishInfoStars = stars;
        tank.fishInfoLevel = level;
        tank.fishInfoExp = growth;
        tank.fishInfoExpBar = bar;
        tank.sellFishButton = sell;
        root.SetActive(false);
    }

    // the fill is cut by a mask that the slider widens, so a short bar keeps the fill's rounded look
    static (Slider bar, TextLabel growth) GrowthBar(Scene scene, Transform card)
    {
        var back = Ui.Picture(card, "GrowthBar", new Vector2(0, BarY), BarSize, RunArt.Get(scene, "ui/gauge/time/back"));
        var area = Ui.Node(back.transform, "FillArea", Vector2.Zero, Vector2.Zero);
        // Anchors at both corners with zero size make the area match the bar until the slider
        // changes it.
        area.anchorMin = Vector2.Zero;
        area.anchorMax = Vector2.One;
        area.pivot = new Vector2(0, 0.5f);
        area.gameObject.AddComponent<RectMask>();
        // The fill keeps the full bar size and hangs from the left edge. At a quarter of the range
        // the mask is 115 of 460 units wide and shows just the fill's left end, unsqueezed.
        var fill = Ui.Picture(area, "Fill", Vector2.Zero, BarSize, RunArt.Get(scene, "ui/gauge/growth/fill"), anchor: Ui.Left);
        fill.rectTransform.pivot = new Vector2(0, 0.5f);
        var slider = back.gameObject.AddComponent<Slider>();
        // The slider only displays growth, so the player must not be able to drag it.
        slider.interactable = false;
        slider.fillRect = area;
        // Parented to the bar and not to the masked area, so a short fill does not cut the text.
        var growth = Ui.Label(back.transform, "Growth", "", new Vector2(0, 2), BarSize - new Vector2(20, 4), 26, Color.White, outline: true);
        return (slider, growth);
    }
}
