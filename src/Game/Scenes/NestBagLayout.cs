/*
 * Builds the bag's object tree and wires it to a BagUI component, whose methods the buttons call.
 * Build adds that component first, because Strip, Wide, Slot and Filters all attach callbacks or
 * fields to it, then makes the round button and a panel with its own canvas that holds both pages.
 * Within a page the slot template comes before the grid that copies it, and the fish mask after
 * the grid, whose viewport it measures. The bag is left closed, with the strip as the page that
 * shows when the panel is turned on.
 */
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Screens;
using static Tidepool.Common.Ui;

namespace Tidepool.Scenes;

/// <summary>
/// The bag button (bottom left, with the number of bag fish) and the bag it opens: a strip of seven slots a page
/// along the bottom, or expanded, a card with the family filters, a large grid and the selection's controls.
/// The bag draws on a canvas of its own under its fish, so a fish resting in a slot is drawn (and pressed) over it;
/// it keeps clear of the nest's other controls, which draw above it.
/// </summary>
public static class NestBagLayout
{
    static readonly Vector2 ButtonAt = new(140, 150);
    const float ButtonSize = 190;

    // the strip, along the bottom under the board, between the bag button and the play control
    public static readonly Vector2 StripAt = new(0, 138);
    public static readonly Vector2 StripSize = new(1140, 236);
    /// <summary>
    /// A cell is the grid's step and a slot the picture inside it: 150 less 136 leaves 14 units
    /// between neighbours.
    /// </summary>
    const float TinyCell = 150, TinySlot = 136;
    /// <summary>
    /// Seven cells of 150 make 1050 units. Shifted 40 to the left they run from -565 to 485 in a
    /// strip that reaches 570 each way, which frees the right end for the buttons at x 515.
    /// </summary>
    static readonly Vector2 TinyGridAt = new(-40, 22);
    const float TinyDotsBelow = 24;
    /// <summary>
    /// 118 is half the strip's height, so the title sits across its top edge; 430 does the same for
    /// the large card.
    /// </summary>
    static readonly Vector2 StripTitleAt = new(-400, 118), TitleSize = new(300, 72);
    static readonly Vector2 ExpandAt = new(515, 44), CloseAt = new(515, -50);
    const float StripButtonSize = 80;

    // the large grid's card in the board's place, clear of the top bar, the bag button and the play control
    public static readonly Vector2 WideAt = new(0, -85);
    public static readonly Vector2 WideSize = new(1160, 860);
    const int WideAcross = 9, WideRows = 4;
    /// <summary>
    /// Nine by four cells of 118 give a grid of 1062 by 472. Centred at y 30 it spans -206 to 266,
    /// between the filters, which start at 298, and the controls, which end at -294. Changing the
    /// cell or the row count means checking both gaps.
    /// </summary>
    const float WideCell = 118, WideSlot = 106;
    static readonly Vector2 WideGridAt = new(0, 30);
    /// <summary>
    /// An arrow of 68 centred at 556 reaches from 522 to 590, across the card's edge at 580.
    /// </summary>
    const float WideDotsBelow = 24, PageArrowX = 556, PageArrowSize = 68;
    static readonly Vector2 WideTitleAt = new(0, 430), CollapseAt = new(-14, -14);
    const float FilterY = 342, FilterSize = 88, FilterPitch = 112;
    const float ControlsY = -338;
    /// <summary>
    /// Filters makes buttons for families 0 to 5 from this, so it has to agree with the numbers
    /// that ShowFish and RaceIcon take.
    /// </summary>
    const int Families = 6;
    static readonly Vector2 ControlSize = new(250, 88);

    /// <summary>How much larger than canvas units a fish in a slot is drawn: the tank view's scale, so a fish keeps its size between the two.</summary>
    public static float FishViewScale => NestTankLayout.ViewScale;

    /// <summary>
    /// Reads Scene, Player, Catalogue, Network and UiCamera from the context, so they must be set
    /// before the call. The finished component is returned and also stored in ctx.Bag.
    /// </summary>
    public static BagUI Build(GameSceneContext ctx, Transform page)
    {
        var scene = ctx.Scene;
        var root = Fill(page, "Bag");
        var ui = root.gameObject.AddComponent<BagUI>();
        ui.playerData = ctx.Player;
        ui.staticData = ctx.Catalogue;
        ui.network = ctx.Network;

        var button = IconButton(root, "BagButton", RunArt.Get(scene, "ui/button_round/aqua"), NestArt.BagIcon, ButtonAt, ButtonSize, ui.OpenCloseBag, out var icon, anchor: BottomLeft);
        icon.rectTransform.sizeDelta = new Vector2(130, 130);
        Label(button.transform, "Caption", "Bag", new Vector2(0, -18), new Vector2(200, 50), 34, Color.White, outline: true, anchor: Bottom);
        var badge = Picture(button.transform, "CountBadge", new Vector2(-18, -18), new Vector2(70, 70), NestArt.Disc(Palette.Coral), anchor: TopRight);
        ui.bagButton = button;
        ui.bagCountText = Label(badge.transform, "Count", "0", new Vector2(0, 2), new Vector2(70, 50), 32, Color.White, outline: true);

        var panel = Fill(root, "BagPanel").gameObject;
        var canvas = panel.AddComponent<Canvas>();
        // The override gives the panel a sorting order of its own instead of its parent canvas's,
        // which is what lets fish be layered above it and other controls above both.
        canvas.overrideSorting = true;
        canvas.sortingLayerName = "Default";
        canvas.sortingOrder = BagUI.PanelOrder;
        canvas.worldCamera = ctx.UiCamera;
        ui.bagPanel = panel;

        var strip = Strip(scene, panel.transform, ui);
        var wide = Wide(scene, panel.transform, ui);
        ui.tinyPage = strip;
        ui.widePage = wide;
        // One label per page, the strip's first.
        ui.titleTexts = [Title(strip.transform, StripTitleAt), Title(wide.transform, WideTitleAt)];
        // Only the wide page is turned off on its own, so turning the panel on brings up the
        // strip.
        wide.SetActive(false);
        panel.SetActive(false);

        // Without a ctx.UI the bag is reached through ctx.Bag or the return value.
        if (ctx.UI != null) ctx.UI.bagUI = ui;
        ctx.Bag = ui;
        // Comes last, when both pages and the fields of the component are in place.
        BagTour.Add(ctx, ui);
        return ui;
    }

    /// <summary>
    /// Builds the one-row page and sets the component's small grid and empty hint. The card's
    /// object is returned so that Build can hand it over as tinyPage.
    /// </summary>
    static SceneObject Strip(Scene scene, Transform panel, BagUI ui)
    {
        var strip = Card(panel, "Strip", StripAt, StripSize, anchor: Bottom);
        // The card itself catches presses, so one that lands between slots does not go through to
        // what lies behind.
        strip.raycastTarget = true;
        var t = strip.transform;
        var slot = Slot(scene, t, "TinySlot", TinySlot, ui);
        // The viewport is exactly one page of cells wide and one cell high, so neighbouring pages
        // stay outside it.
        var grid = PagedGrid<VerticalScrollControl>(t, "TinyGrid", TinyGridAt, new Vector2(BagUI.TinySlotsPerPage * TinyCell, TinyCell),
            BagUI.TinySlotsPerPage, 1, slot, TinyDotsBelow);
        MaskFish(grid);
        grid.reuseItems = true;
        ui.tinyBagPageManager = grid;
        // Placed at the grid's centre, where the row of slots would be, and hidden to begin with.
        ui.emptyBagHint = NestLayout.HintCard(t, "EmptyBagHint", "Your bag is empty", "Fish you keep after a run wait here.", TinyGridAt);
        ui.emptyBagHint.SetActive(false);

        IconButton(t, "ExpandButton", RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, "ui/icon/arrow_right"), ExpandAt, StripButtonSize, ui.ExpandBag, out var up);
        // The right arrow turned a quarter counterclockwise points up; Wide turns it the other way
        // to point down.
        up.transform.localRotationZ = 90;
        IconButton(t, "CloseButton", RunArt.Get(scene, "ui/button_round/coral"), RunArt.Get(scene, "ui/icon/close"), CloseAt, StripButtonSize, ui.CloseBag, out _);
        return strip.gameObject;
    }

    /// <summary>
    /// Builds the large page: filters, grid, page arrows and selection controls. It sets the
    /// matching fields on the component and returns the card's object for widePage.
    /// </summary>
    static SceneObject Wide(Scene scene, Transform panel, BagUI ui)
    {
        var card = Card(panel, "WideBag", WideAt, WideSize);
        card.raycastTarget = true;
        var t = card.transform;
        IconButton(t, "CollapseButton", RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, "ui/icon/arrow_right"), CollapseAt, StripButtonSize, ui.CloseExpandBag, out var down, anchor: TopRight);
        down.transform.localRotationZ = -90;
        ui.filterButtons = Filters(scene, t, ui);

        var slot = Slot(scene, t, "WideSlot", WideSlot, ui);
        var grid = PagedGrid<HorizontalScrollController>(t, "WideGrid", WideGridAt, new Vector2(WideAcross * WideCell, WideRows * WideCell),
            WideAcross, WideRows, slot, WideDotsBelow);
        MaskFish(grid);
        grid.reuseItems = true;
        ui.wideBagPageManager = grid;
        // Read only after PagedGrid has made the grid. Both arrow callbacks hold on to this one
        // controller and step it by a page, back or forward.
        var pages = grid.scrollController;
        IconButton(t, "PreviousPage", RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, "ui/icon/arrow_left"), new Vector2(-PageArrowX, WideGridAt.Y), PageArrowSize, () => pages.ChangePage(-1), out _);
        IconButton(t, "NextPage", RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, "ui/icon/arrow_right"), new Vector2(PageArrowX, WideGridAt.Y), PageArrowSize, () => pages.ChangePage(1), out _);

        // The row is laid out without overlap: Clear spans x -545 to -295, the count -290 to -10,
        // Sell 15 to 265 and Put in tank 285 to 535.
        Button(t, "ClearSelection", "Clear", new Vector2(-420, ControlsY), ControlSize, ui.SetToSelectMode, Palette.Aqua, 32);
        ui.selectedCountText = Label(t, "SelectedCount", "", new Vector2(-150, ControlsY), new Vector2(280, 60), 28, Palette.Navy);
        ui.sellFishButton = Button(t, "SellButton", "Sell", new Vector2(140, ControlsY), ControlSize, ui.SellAllSelectedFish, Palette.Coral, 34);
        ui.putIntoTankButton = Button(t, "PutIntoTankButton", "Put in tank", new Vector2(410, ControlsY), ControlSize, ui.PutSelectFishIntoCurrentTank, Palette.Sunny, 32);
        return card.gameObject;
    }

    /// <summary>
    /// The label is a child of the header picture and moves with it. Only the label is returned,
    /// for titleTexts.
    /// </summary>
    static TextLabel Title(Transform card, Vector2 at)
    {
        var header = Sliced(Picture(card, "Header", at, TitleSize, CommonSprites.ButtonBack(Palette.Coral)));
        return Label(header.transform, "Title", "Bag", new Vector2(0, 2), TitleSize, 40, Color.White, outline: true);
    }

    /// <summary>"All" and one button per family, in family order: each shows only its family's fish.</summary>
    static SwitchButton[] Filters(Scene scene, Transform card, BagUI ui)
    {
        var off = RunArt.Get(scene, "ui/button_round/aqua");
        var on = RunArt.Get(scene, "ui/button_round/coral");
        const int n = 1 + Families;
        var buttons = new SwitchButton[n];
        for (int i = 0; i < n; i++)
        {
            // Button 0 gets -1, meaning all families, and buttons 1 to 6 get families 0 to 5. The
            // variable is declared inside the loop so that each callback keeps its own value;
            // capturing i would leave them all with 7.
            int race = i - 1;
            // Centres the row on the card: with seven buttons, i less 3 times 112 runs from -336
            // to 336.
            var at = new Vector2((i - (n - 1) / 2f) * FilterPitch, FilterY);
            // Math.Max keeps -1 from reaching RaceIcon; the family 0 icon that "All" receives is
            // hidden just below. A family without an icon shows the plain button picture instead.
            var b = IconButton(card, "Filter" + race, off, FishPictures.RaceIcon(scene, Math.Max(0, race)) ?? off, at, FilterSize, () => ui.ShowFish(race), out var iconImage);
            if (race < 0)
            {
                iconImage.gameObject.SetActive(false);
                Label(b.transform, "All", "All", new Vector2(0, 2), new Vector2(FilterSize, 50), 30, Color.White, outline: true);
            }
            else iconImage.rectTransform.sizeDelta = new Vector2(FilterSize, FilterSize) * 0.72f;
            // The dot's centre is 54 below the button's, 10 under its lower edge.
            var pointer = Picture(b.transform, "Pointer", new Vector2(0, -FilterSize / 2 - 10), new Vector2(18, 18), ScreenSprites.Disc(Palette.Coral, Palette.Navy));
            pointer.gameObject.SetActive(false);
            var sw = b.gameObject.AddComponent<SwitchButton>();
            // All seven share this group name and so form one set. The switch is given the
            // pictures and pointer, while the choice of fish goes through the button's own
            // callback.
            sw.group = "BagFilter";
            sw.imageRender = b.GetComponent<Image>();
            sw.deselected = off;
            sw.selected = on;
            sw.pointer = pointer.gameObject;
            buttons[i] = sw;
        }
        return buttons;
    }

    // bag fish draw only inside their grid's viewport
    static void MaskFish(ItemPageManager grid)
    {
        // Needs a finished grid, since a missing viewport would throw here. The size is read once,
        // so a viewport resized later needs its mask set again.
        var viewport = grid.scrollRect.viewport!;
        viewport.gameObject.AddComponent<SpriteMask>().size = viewport.rect.size;
    }

    /// <summary>
    /// The inactive slot a grid copies: its back (which takes drops, beside the fish, never above it), the
    /// selection marker, the fish's rest, the portrait for a fish without a template, the stars and the level.
    /// </summary>
    static SceneObject Slot(Scene scene, Transform parent, string name, float size, BagUI ui)
    {
        // Children added later draw over earlier ones, so the order below matters: back, marker,
        // fish holder, portrait, stars, level.
        var o = Node(parent, name, Vector2.Zero, new Vector2(size, size)).gameObject;
        var back = Rect(o.transform, "Back", Vector2.Zero, new Vector2(size, size), Color.White, RunArt.Get(scene, "ui/slot"));
        // Tag and collider sit on the back, so a drop finds the slot through this object.
        back.gameObject.tag = BagSlotUI.SlotTag;
        var area = back.gameObject.AddComponent<BoxCollider2D>();
        area.size = new Vector2(size, size);
        // A trigger reports overlaps without pushing the fish that rests in the slot.
        area.isTrigger = true;

        var marker = Picture(o.transform, "SelectedMarker", Vector2.Zero, new Vector2(size, size), RunArt.Get(scene, "ui/slot_selected"));
        Picture(marker.transform, "Tick", new Vector2(size / 2 - 16, size / 2 - 16), new Vector2(34, 34), BagArt.Tick);
        marker.gameObject.SetActive(false);

        var holder = Node(o.transform, "FishHolder", new Vector2(0, 2), Vector2.Zero);
        // Enlarges the fish only; the holder has no size of its own and the other children keep
        // canvas units.
        holder.localScale = new Vector3(FishViewScale, FishViewScale, 1);
        var portrait = Picture(o.transform, "Portrait", new Vector2(0, 2), new Vector2(size * 0.7f, size * 0.55f), null);
        portrait.preserveAspect = true;
        portrait.gameObject.SetActive(false);

        float star = size * 0.16f;
        // The row's left edge is 8 in from the slot's and its top 6 down. For a slot of 136 a star
        // is 21.76 wide and the row's centre lies at y 51.12.
        var stars = Picture(o.transform, "Stars", new Vector2(-size / 2 + 8 + star * BagSlotUI.MaxStars / 2, size / 2 - star / 2 - 6),
            new Vector2(star * BagSlotUI.MaxStars, star), BagArt.StarRow(RunArt.Get(scene, "ui/icon/star"), BagSlotUI.MaxStars));
        // Filled images can draw just a part of their picture, so one row of the maximum length
        // can show fewer stars.
        stars.type = ImageType.Filled;
        stars.gameObject.SetActive(false);
        // Half the pill's height of 28 is 14, so its lower edge rests on the slot's.
        var pill = Sliced(Picture(o.transform, "LevelPill", new Vector2(0, -size / 2 + 14), new Vector2(size * 0.56f, 28), NestArt.Pill(Palette.Coral)));
        var level = Label(pill.transform, "Level", "", new Vector2(0, 1), new Vector2(size * 0.56f, 26), 18, Color.White, outline: true);
        pill.gameObject.SetActive(false);

        var slot = o.AddComponent<BagSlotUI>();
        slot.bagUI = ui;
        slot.fishSprite = portrait;
        slot.selectedMarker = marker.gameObject;
        slot.fishParent = holder;
        slot.dropArea = area;
        slot.levelText = level;
        slot.starRow = stars;
        // Same size as the portrait picture above, so change the two together. For a slot of 106
        // it is 74.2 by 58.3.
        slot.portraitRoom = new Vector2(size * 0.7f, size * 0.55f);
        // Turned off once wired: this object is only the pattern for the grid's copies and must
        // not show as a slot itself.
        o.SetActive(false);
        return o;
    }
}
