/*
 * Builds the shop page as a tree of UI objects and returns the ShopUI that runs it. Build adds
 * that component to an inactive page root, then fills its fields with the balance labels, tab
 * indicators, grids and empty-tab hint. The product card is made before the slot templates,
 * because a slot keeps a reference to it for its click. Names, prices and amounts start out empty:
 * ShopUI fills the slots and balances later, and ShopItemInfoUI fills the card when a product is
 * shown.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>Lays out the shop page: a cream card over the dimmed nest with the balances, three tabs, the product grids and the product card.</summary>
public static class ShopLayout
{
    static readonly Vector2 CardSize = new(1600, 920);
    static readonly Vector2 CardPos = new(0, -30);
    static readonly Vector2 GridPos = new(0, -20);
    static readonly Vector2 GridSize = new(1300, 540);
    /// <summary>
    /// Five by two gives 10 slots a page, so the 30 of ShopUI.SlotsPerTab come to three pages. The
    /// slots take 5 x 228 = 1140 of the grid's width of 1300 and 2 x 248 = 496 of its height of
    /// 540, so one more column or row would not fit GridSize.
    /// </summary>
    const int Across = 5, Down = 2;
    static readonly Vector2 SlotSize = new(228, 248);
    static readonly Vector2 SlotIconRoom = new(180, 140);
    static readonly Vector2 TabSize = new(250, 96);
    /// <summary>
    /// Tab i stands at x = -560 + i * 270, which puts the three at -560, -290 and -20; at 250 wide
    /// they leave 20 between neighbours.
    /// </summary>
    const float TabY = 305, TabX0 = -560, TabPitch = 270;
    /// <summary>
    /// The pills are 240 wide and 260 apart, which leaves 20 between them, on the same row as the
    /// tabs.
    /// </summary>
    static readonly Vector2 ShellsPos = new(380, 305), PearlsPos = new(640, 305);
    static readonly Vector2 InfoCardSize = new(820, 720);
    static readonly Vector2 InfoIconRoom = new(380, 250);

    public static ShopUI Build(Transform parent)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "ShopPage").gameObject;
        // ShopUI.OnEnable uses the grids, indicators and labels, so the page must stay inactive
        // until they are assigned. It is still inactive when returned; activating it is what opens
        // the shop.
        root.SetActive(false);
        Dim(root.transform, "Dim", Palette.Dim.A);
        var card = Panel(root.transform, "Card", CardPos, CardSize);
        var t = card.transform;
        var ui = root.AddComponent<ShopUI>();
        Header(t, "Shop");
        CloseButton(t, ui.Close);

        ui.shellAmountText = Balance(scene, t, "Shells", "ui/icon/shell", Palette.Shell, ShellsPos);
        ui.pearlAmountText = Balance(scene, t, "Pearls", "ui/icon/pearl", Palette.Pearl, PearlsPos);

        ui.fishProductIndicator = Tab(t, "FishTab", "Fish", 0, ui.ShowFishProduct);
        ui.tankProductIndicator = Tab(t, "TankTab", "Tanks", 1, ui.ShowTankProduct);
        ui.propProductIndicator = Tab(t, "PropTab", "Decor", 2, ui.ShowPropProduct);

        var info = BuildInfoCard(scene, root.transform, ui);
        ui.shopItemInfoUI = info;
        // Each grid gets a template of its own from a separate Slot call, while all the slots
        // share the one product card.
        ui.fishProductsPageManager = PagedGridLayout.Build(t, "FishProducts", GridPos, GridSize, Across, Down, Slot(scene, t, info));
        ui.tankProductsPageManager = PagedGridLayout.Build(t, "TankProducts", GridPos, GridSize, Across, Down, Slot(scene, t, info));
        ui.propProductsPageManager = PagedGridLayout.Build(t, "PropProducts", GridPos, GridSize, Across, Down, Slot(scene, t, info));

        (ui.emptyHint, ui.emptyHintTitle, ui.emptyHintLine) = PagedGridLayout.Hint(t, GridPos);
        // The product card is a sibling of the shop card, and later siblings draw on top, so it
        // has to be last to cover the shop.
        info.transform.SetAsLastSibling();
        return ui;
    }

    /// <summary>
    /// Returns just the amount label, the one part that changes; ShopUI.RefreshCurrencyDisplay
    /// writes to it.
    /// </summary>
    static TextLabel Balance(Scene scene, Transform card, string name, string icon, Color tint, Vector2 pos)
    {
        var pill = Sliced(Picture(card, name, pos, new Vector2(240, 76), NestArt.Pill(Color.White)));
        var disc = Picture(pill.transform, "IconBack", new Vector2(6, 0), new Vector2(84, 84), NestArt.Disc(tint), anchor: Left);
        Picture(disc.transform, "Icon", Vector2.Zero, new Vector2(56, 56), RunArt.Get(scene, icon)).preserveAspect = true;
        return Label(pill.transform, "Amount", "", new Vector2(26, 2), new Vector2(160, 56), 34, Palette.Navy, TextAlign.Right);
    }

    /// <summary>
    /// The returned object is the tab's indicator: ShopUI.ShowTab switches it on for the shown tab
    /// and off for the others.
    /// </summary>
    static SceneObject Tab(Transform card, string name, string caption, int i, Action open) =>
        Ui.Tab(card, name, caption, new Vector2(TabX0 + i * TabPitch, TabY), TabSize, open, Palette.Aqua, 34);

    /// <summary>
    /// Makes a slot in its empty state: button not interactable, picture and price tag hidden.
    /// ShopItemUI.ShowProduct reverses all three, so a slot that gets no product stays blank and
    /// cannot be clicked. ShopItemUI.Awake hooks up the click through the button field, which
    /// therefore has to be set before Awake runs.
    /// </summary>
    static SceneObject Slot(Scene scene, Transform card, ShopItemInfoUI info)
    {
        var frame = Panel(card, "ProductSlot", Vector2.Zero, SlotSize, Palette.SlotBlue, Palette.Navy, 26);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.interactable = false;
        var slot = frame.gameObject.AddComponent<ShopItemUI>();
        slot.button = button;
        slot.shopItemInfoUI = info;
        slot.iconRoom = SlotIconRoom;
        slot.productIcon = Picture(frame.transform, "ProductIcon", new Vector2(0, 30), SlotIconRoom, null);
        slot.productIcon.gameObject.SetActive(false);
        // The tag's centre lies 114 below the picture's, and their half heights add up to 70 + 29
        // = 99, so 15 units stay free between them.
        var tag = Sliced(Picture(frame.transform, "PriceTag", new Vector2(0, -84), new Vector2(196, 58), NestArt.Pill(Color.White)));
        slot.priceTag = tag.gameObject;
        slot.shellSprite = RunArt.Get(scene, "ui/icon/shell");
        slot.pearlSprite = RunArt.Get(scene, "ui/icon/pearl");
        slot.currencyIcon = Picture(tag.transform, "CurrencyIcon", new Vector2(36, 0), new Vector2(46, 46), null, anchor: Left);
        slot.currencyIcon.preserveAspect = true;
        slot.priceText = Label(tag.transform, "Price", "", new Vector2(22, 2), new Vector2(120, 50), 32, Palette.Navy, TextAlign.Right);
        tag.gameObject.SetActive(false);
        return frame.gameObject;
    }

    static ShopItemInfoUI BuildInfoCard(Scene scene, Transform page, ShopUI shop)
    {
        var root = Fill(page, "ProductCard").gameObject;
        var info = root.AddComponent<ShopItemInfoUI>();
        var dim = Dim(root.transform, "Dim", 0.45f);
        // This button gets no click action, so pressing the dim beside the card does not close it.
        dim.gameObject.AddComponent<Button>().squashOnPress = false;
        var card = Panel(root.transform, "Card", new Vector2(0, -20), InfoCardSize);
        var t = card.transform;
        info.shopUI = shop;
        info.iconRoom = InfoIconRoom;
        var header = Sliced(Picture(t, "Header", Vector2.Zero, new Vector2(620, 110), CommonSprites.ButtonBack(Palette.Coral), anchor: Top));
        info.productNameText = Label(header.transform, "Name", "", new Vector2(0, 2), new Vector2(600, 100), 44, Color.White, outline: true);
        CloseButton(t, info.Close);

        var well = Panel(t, "PictureWell", new Vector2(0, 120), new Vector2(460, 300), Palette.SlotBlue, Palette.Navy, 30);
        well.raycastTarget = false;
        info.productIcon = Picture(well.transform, "ProductIcon", Vector2.Zero, InfoIconRoom, null);
        // The race icon and the tank capacity sit in opposite top corners of the picture well;
        // ShopItemInfoUI.ShowItem hides the one that does not suit the product's category.
        info.raceIcon = Picture(well.transform, "RaceIcon", new Vector2(52, -52), new Vector2(84, 84), null, anchor: TopLeft);
        info.raceIcon.preserveAspect = true;

        info.stars = Ui.Stars(t, new Vector2(0, -70), 62, 70, RunArt.Get(scene, "ui/icon/star"), RunArt.Get(scene, "ui/icon/star_empty"));

        var capacity = Sliced(Picture(well.transform, "TankCapacity", new Vector2(-90, -38), new Vector2(160, 60), NestArt.Pill(Color.White), anchor: TopRight));
        Picture(capacity.transform, "FishIcon", new Vector2(40, 0), new Vector2(54, 38), RunArt.Get(scene, "fish/TT/6/portrait"), anchor: Left).preserveAspect = true;
        info.tankCapacityCountText = Label(capacity.transform, "Count", "", new Vector2(-42, 2), new Vector2(70, 50), 34, Palette.Navy, anchor: Right);
        info.tankCapacityGroup = capacity.gameObject;

        var price = Sliced(Picture(t, "Price", new Vector2(0, -160), new Vector2(240, 70), NestArt.Pill(Color.White)));
        info.shellIcon = RunArt.Get(scene, "ui/icon/shell");
        info.pealIcon = RunArt.Get(scene, "ui/icon/pearl");
        info.currencyIcon = Picture(price.transform, "CurrencyIcon", new Vector2(42, 0), new Vector2(54, 54), null, anchor: Left);
        info.currencyIcon.preserveAspect = true;
        info.priceText = Label(price.transform, "Price", "", new Vector2(24, 2), new Vector2(140, 56), 36, Palette.Navy, TextAlign.Right);

        Button(t, "BuyButton", "Buy", new Vector2(0, -275), new Vector2(360, 104), info.BuyItem);
        // Hidden on its own account, so that opening the shop page does not show an empty product
        // card; ShowItem activates it.
        root.SetActive(false);
        return info;
    }
}
