using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>The bag button (bottom left, with the number of bag fish) and the bag panel it opens over the page.</summary>
public static class NestBagLayout
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 CardSize = new(1260, 800);
    static readonly Vector2 ListSize = new(1180, 660);

    public static BagUI Build(Scene scene, Transform page)
    {
        var root = Ui.Fill(page, "Bag");
        var button = Ui.IconButton(root, "BagButton", RunArt.Get(scene, "ui/button_round/aqua"), NestArt.BagIcon, new Vector2(140, 150), 190, null, out var icon, anchor: Vector2.Zero);
        icon.rectTransform.sizeDelta = new Vector2(130, 130);
        Ui.Label(button.transform, "Caption", "Bag", new Vector2(0, -18), new Vector2(200, 50), 34, Color.White, outline: true, anchor: new Vector2(0.5f, 0f));
        var badge = Ui.Picture(button.transform, "CountBadge", new Vector2(-18, -18), new Vector2(70, 70), NestArt.Disc(Palette.Coral), anchor: new Vector2(1f, 1f));
        var count = Ui.Label(badge.transform, "Count", "0", new Vector2(0, 2), new Vector2(70, 50), 32, Color.White, outline: true);

        var panel = Ui.Fill(root, "BagPanel").gameObject;
        var dim = Ui.Dim(panel.transform, "Dim", 0.5f);
        var dimButton = dim.gameObject.AddComponent<Button>();
        dimButton.squashOnPress = false;
        var card = Ui.Card(panel.transform, "Card", new Vector2(0, -30), CardSize);
        card.raycastTarget = true;
        var header = Ui.Sliced(Ui.Picture(card.transform, "Header", new Vector2(0, 0), new Vector2(460, 110), CommonSprites.ButtonBack(Palette.Coral), anchor: new Vector2(0.5f, 1f)));
        var title = Ui.Label(header.transform, "Title", "Bag", new Vector2(0, 2), new Vector2(440, 100), 52, Color.White, outline: true);
        var close = Ui.IconButton(card.transform, "CloseButton", RunArt.Get(scene, "ui/button_round/coral"), RunArt.Get(scene, "ui/icon/close"), new Vector2(-14, -14), 96, null, out _, anchor: new Vector2(1f, 1f));

        var viewport = Ui.Node(card.transform, "Viewport", new Vector2(0, -20), ListSize);
        viewport.gameObject.AddComponent<RectMask>();
        var well = viewport.gameObject.AddComponent<Image>();
        well.sprite = CommonSprites.ButtonBack(Color.FromHex("#F4E9D0"));
        Ui.Sliced(well);
        well.raycastTarget = true;
        var content = Ui.Node(viewport, "Content", Vector2.Zero, new Vector2(ListSize.X, 0), anchor: new Vector2(0.5f, 1f));
        content.pivot = new Vector2(0.5f, 1f);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;

        var hint = NestLayout.HintCard(viewport, "EmptyBagHint", "Your bag is empty", "Fish you keep after a run wait here.", Vector2.Zero);
        hint.SetActive(false);

        var ui = root.gameObject.AddComponent<BagUI>();
        ui.bagPanel = panel;
        ui.bagButton = button;
        ui.bagCountText = count;
        ui.titleText = title;
        ui.slotContent = content;
        ui.scroll = scroll;
        ui.emptyBagHint = hint;
        ui.slotTemplate = Slot(scene, content, ui.slotSize);
        button.onClick.AddListener(ui.OpenCloseBag);
        close.onClick.AddListener(ui.CloseBag);
        dimButton.onClick.AddListener(ui.CloseBag);
        panel.SetActive(false);
        return ui;
    }

    /// <summary>The inactive slot the bag copies for each fish: portrait in a round frame, name, stars, level.</summary>
    static BagSlotUI Slot(Scene scene, Transform content, Vector2 size)
    {
        var back = Ui.Sliced(Ui.Picture(content, "SlotTemplate", Vector2.Zero, size, CommonSprites.ButtonBack(Color.FromHex("#FFFDF6")), anchor: new Vector2(0.5f, 1f)));
        var frame = Ui.Picture(back.transform, "Frame", new Vector2(76, 0), new Vector2(128, 128), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: new Vector2(0, 0.5f));
        var portrait = Ui.Picture(frame.transform, "Portrait", Vector2.Zero, new Vector2(104, 86), null);
        portrait.preserveAspect = true;
        var name = Ui.Label(back.transform, "Name", "", new Vector2(152 + 100, 40), new Vector2(200, 48), 28, Palette.Navy, align: TextAlign.Left, anchor: new Vector2(0, 0.5f));
        var stars = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var star = Ui.Picture(back.transform, "Star" + i, new Vector2(170 + i * 38, -6), new Vector2(36, 36), RunArt.Get(scene, "ui/icon/star"), anchor: new Vector2(0, 0.5f));
            star.preserveAspect = true;
            stars[i] = star.gameObject;
        }
        var pill = Ui.Sliced(Ui.Picture(back.transform, "LevelPill", new Vector2(152 + 54, -52), new Vector2(108, 42), NestArt.Pill(Palette.Coral), anchor: new Vector2(0, 0.5f)));
        var level = Ui.Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(100, 38), 24, Color.White, outline: true);
        var slot = back.gameObject.AddComponent<BagSlotUI>();
        slot.fishSprite = portrait;
        slot.nameText = name;
        slot.levelText = level;
        slot.starImages = stars;
        slot.portraitRoom = new Vector2(104, 86);
        back.gameObject.SetActive(false);
        return slot;
    }
}
