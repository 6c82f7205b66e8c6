/*
 * Creates the almanac page's objects in code and hands them to the components that run it. Build
 * makes the switched-off page with its card, filters, paged grid and back buttons, while
 * BuildDetail makes the view of one family on a canvas of its own. Nothing is filled in here: the
 * page shows its content once it is activated and BookUI.Refresh runs, and a tapped family slot
 * opens the detail through BookUI.bookDetailUI. The positions, slot counts and sorting orders must
 * therefore agree with what BookUI, BookDetailUI and the slot classes expect.
 */
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>
/// Lays out the almanac page: a cream card over the dimmed nest with the family filter, the paged family grid
/// and the way back; the detail view of one family on its own canvas above it, so its fish draw over the grid's.
/// </summary>
public static class BookLayout
{
    static readonly Vector2 CardSize = new(1600, 940);
    static readonly Vector2 CardPos = new(0, -30);
    static readonly Vector2 GridPos = new(0, -45);
    static readonly Vector2 PageSize = new(1250, 555);
    /// <summary>
    /// Across times Down must equal BookUI.SlotsPerPage (5 * 3 = 15), because ShowSlots rounds the
    /// family count up to whole pages of that size: 16 families ask for 30 slots.
    /// </summary>
    const int Across = 5, Down = 3;
    static readonly Vector2 SlotSize = new(222, 164);
    /// <summary>The family's fish is drawn this much larger than the almanac's scale of 80, to fill its slot.</summary>
    const float SlotFishZoom = 1.35f;
    static readonly Vector2 SlotFishPos = new(0, 8);
    static readonly Vector2 OwnerPos = new(-560, 360), ProgressPos = new(560, 360);
    /// <summary>
    /// Controls of 96 at a pitch of 118 leave gaps of 22, so the rings of 116 round two neighbours
    /// would still clear each other by 2.
    /// </summary>
    const float FilterY = 280, FilterPitch = 118, FilterSize = 96;
    static readonly Vector2 BackPos = new(0, -408);
    static readonly Vector2 BackSize = new(420, 96);

    /// <summary>
    /// On the shared "UI" layer the grid's fish (1) must stay below the detail canvas (2), and the
    /// detail's fish (3) above it; otherwise grid fish show through the open detail or its own fish
    /// vanish behind the card.
    /// </summary>
    const int GridFishOrder = 1, DetailCanvasOrder = 2, DetailFishOrder = 3;
    static readonly Vector2 DetailCardSize = new(1400, 860);
    static readonly Vector2 VariantSize = new(200, 168);
    static readonly Vector2 VariantPitch = new(220, 186);
    /// <summary>
    /// Columns fall at x = -520, -300 and -80, so the variants end at x = 20 and leave the right of
    /// the card to the texts centred on InfoX.
    /// </summary>
    static readonly Vector2 VariantGridCentre = new(-300, -30);
    const float VariantFishZoom = 1.3f;
    const float InfoX = 380;

    /// <summary>
    /// The parent must already belong to a scene, as its Scene is used without a null check.
    /// </summary>
    public static BookUI Build(Transform parent, Camera uiCamera)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "BookPage").gameObject;
        // Switched off before BookUI is attached, because its OnEnable calls Refresh, which needs
        // the page manager and texts assigned further down.
        root.SetActive(false);
        Dim(root.transform, "Dim", Palette.Dim.A);
        var card = Panel(root.transform, "Card", CardPos, CardSize);
        var t = card.transform;
        var ui = root.AddComponent<BookUI>();
        Header(t, "Almanac");
        CloseButton(t, ui.Close);
        ui.ownerText = Label(t, "Owner", BookUI.OwnOwner, OwnerPos, new Vector2(420, 50), 32, Palette.Navy, TextAlign.Left);
        ui.progressText = Label(t, "Progress", "", ProgressPos, new Vector2(420, 50), 28, Palette.SoftNavy, TextAlign.Right);
        ui.filterIndicators = Filters(scene, t, ui);

        var detail = BuildDetail(scene, root.transform, uiCamera);
        ui.bookDetailUI = detail;
        ui.categoryPageManager = PagedGridLayout.Build(t, "Families", GridPos, PageSize, Across, Down, CategorySlot(scene, t, ui), maskFish: true);

        // Both back buttons share one place and both close the page; BookUI.Refresh shows one of
        // them, depending on whose nest is on show.
        var back = Button(t, "ToNestButton", "Back to my nest", BackPos, BackSize, ui.Close, Palette.Aqua, 32);
        ui.toNestButton = back.gameObject;
        var backToVisit = Button(t, "ToOtherNestButton", "Back to the visit", BackPos, BackSize, ui.Close, Palette.Aqua, 32);
        ui.toOtherNestButton = backToVisit.gameObject;
        backToVisit.gameObject.SetActive(false);
        detail.transform.SetAsLastSibling();
        return ui;
    }

    /// <summary>"All" and one control per family; the returned highlights are in the order of <see cref="BookUI.filterIndicators"/>.</summary>
    static SceneObject[] Filters(Scene scene, Transform card, BookUI ui)
    {
        // One entry for "All" plus six families. BookUI.ShowCategory lights entry race + 1, so the
        // order here must follow the race numbers.
        var lit = new SceneObject[7];
        // Centres the row of seven: x runs from -354 for "All" to -354 + 6 * 118 = 354 for the
        // last family.
        float x0 = -3 * FilterPitch;
        var all = Button(card, "FilterAll", "All", new Vector2(x0, FilterY), new Vector2(FilterSize, FilterSize), () => ui.ShowCategory((int)Race.ALL), Palette.Aqua, 30);
        lit[0] = Ring(all.transform);
        for (int r = 0; r < 6; r++)
        {
            // The handler needs its own copy: a for loop has a single r, which would be 6 for
            // every button by the time one is tapped.
            int race = r;
            var icon = FishPictures.RaceIcon(scene, race) ?? RunArt.Get(scene, "race/" + race);
            var button = IconButton(card, "Filter" + (Race)race, icon, icon, new Vector2(x0 + (r + 1) * FilterPitch, FilterY), FilterSize,
                () => ui.ShowCategory(race), out var inner);
            inner.gameObject.SetActive(false);
            lit[r + 1] = Ring(button.transform);
        }
        return lit;
    }

    // a gold ring round the filter on show
    static SceneObject Ring(Transform control)
    {
        var ring = Picture(control, "Selected", Vector2.Zero, new Vector2(FilterSize + 20, FilterSize + 20), ScreenSprites.Disc(Color.Clear, Palette.Gold, 116, 9));
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }

    /// <summary>
    /// The slot starts in the state BookCategoryUI.Clear gives it: plain base and question mark
    /// shown, gold base and star hidden, button off.
    /// </summary>
    static SceneObject CategorySlot(Scene scene, Transform card, BookUI ui)
    {
        var slot = Node(card, "FamilySlot", Vector2.Zero, SlotSize).gameObject;
        var normal = Panel(slot.transform, "DefaultBase", Vector2.Zero, SlotSize, Palette.SlotBlue, Palette.Navy, 26);
        var complete = Panel(slot.transform, "CompleteBase", Vector2.Zero, SlotSize, Palette.Gold, Palette.GoldDeep, 26);
        complete.raycastTarget = false;
        var button = slot.AddComponent<Button>();
        button.targetGraphic = normal;
        var question = Label(slot.transform, "QuestionMark", "?", new Vector2(0, 4), new Vector2(120, 110), 84, Palette.SoftNavy with { A = 0.55f });
        var star = Picture(slot.transform, "Star", new Vector2(-26, -24), new Vector2(40, 40), RunArt.Get(scene, "ui/icon/star"), anchor: TopRight);
        var holder = Node(slot.transform, "Fish", SlotFishPos, Vector2.Zero);
        // The zoom sits on the holder because GetFishObject overwrites the fish's own scale with
        // 80; together they give 80 * 1.35 = 108.
        holder.localScale = new Vector3(SlotFishZoom, SlotFishZoom, 1);
        var count = Label(slot.transform, "Count", "", new Vector2(-52, 24), new Vector2(80, 30), 22, Palette.SoftNavy, TextAlign.Right, anchor: BottomRight);

        var ui2 = slot.AddComponent<BookCategoryUI>();
        ui2.bookUI = ui;
        ui2.button = button;
        ui2.defaultBase = normal.gameObject;
        ui2.completeBase = complete.gameObject;
        ui2.questionMark = question.gameObject;
        ui2.star = star.gameObject;
        ui2.countText = count;
        ui2.fishHolder = holder;
        ui2.fishSortingOrder = GridFishOrder;
        complete.gameObject.SetActive(false);
        star.gameObject.SetActive(false);
        button.interactable = false;
        return slot;
    }

    static BookDetailUI BuildDetail(Scene scene, Transform page, Camera uiCamera)
    {
        var root = Fill(page, "FamilyDetail").gameObject;
        var canvas = root.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = "UI";
        canvas.sortingOrder = DetailCanvasOrder;
        canvas.worldCamera = uiCamera;
        var detail = root.AddComponent<BookDetailUI>();
        var dim = Dim(root.transform, "Dim", 0.45f);
        // No listener is attached, so pressing the backdrop does not close the view; the squash is
        // off so that the full-size dim keeps its shape when pressed.
        dim.gameObject.AddComponent<Button>().squashOnPress = false;
        var card = Panel(root.transform, "Card", new Vector2(0, -20), DetailCardSize);
        var t = card.transform;
        Header(t, "Family");
        CloseButton(t, detail.Close);

        // All nine slots share these two sprites. BookFishUI.Clear recognises a selected slot by
        // comparing its sprite with selectSprite.
        var select = ScreenSprites.Panel(Color.FromHex("#FFE9A8"), Color.FromHex("#FF9F1C"), 26, 8);
        var unselect = ScreenSprites.Panel(Palette.SlotBlue, Palette.Navy, 26);
        detail.bookFishUIs = new BookFishUI[BookFishData.ColorCount];
        for (int k = 0; k < detail.bookFishUIs.Length; k++)
        {
            // Fills three rows from the top left, with y pointing up: k = 0 lands at (-520, 156),
            // and k = 5 (column 2, row 1) at (-80, -30).
            var pos = VariantGridCentre + new Vector2((k % 3 - 1) * VariantPitch.X, -(k / 3 - 1) * VariantPitch.Y);
            var frame = Panel(t, "Colour" + (k + 1), pos, VariantSize, Palette.SlotBlue, Palette.Navy, 26);
            var button = frame.gameObject.AddComponent<Button>();
            button.targetGraphic = frame;
            var holder = Node(frame.transform, "Fish", Vector2.Zero, Vector2.Zero);
            holder.localScale = new Vector3(VariantFishZoom, VariantFishZoom, 1);
            var slot = frame.gameObject.AddComponent<BookFishUI>();
            slot.baseSlot = frame;
            slot.selectSprite = select;
            slot.unselectSprite = unselect;
            // Must equal the slot's index in bookFishUIs: the detail view uses the same number to
            // find the colour in the family and to unselect the previous slot.
            slot.id = k;
            slot.button = button;
            slot.bookDetailUI = detail;
            slot.fishHolder = holder;
            slot.fishSortingOrder = DetailFishOrder;
            button.interactable = false;
            detail.bookFishUIs[k] = slot;
        }

        detail.nameText = Label(t, "Name", "", new Vector2(InfoX, 250), new Vector2(520, 70), 44, Palette.Coral);
        detail.stars = Ui.Stars(t, new Vector2(InfoX, 170), 66, 76, RunArt.Get(scene, "ui/icon/star"), RunArt.Get(scene, "ui/icon/star_empty"));
        detail.sourceText = Label(t, "Source", "", new Vector2(InfoX, 90), new Vector2(520, 50), 28, Palette.SoftNavy);
        var perfect = Sliced(Picture(t, "PerfectIcon", new Vector2(InfoX, 0), new Vector2(300, 84), CommonSprites.ButtonBack(Palette.Gold)));
        Picture(perfect.transform, "Star", new Vector2(44, 0), new Vector2(52, 52), RunArt.Get(scene, "ui/icon/star"), anchor: Left).preserveAspect = true;
        Label(perfect.transform, "Text", "Perfect!", new Vector2(26, 2), new Vector2(200, 70), 38, Palette.Navy);
        detail.perfectIcon = perfect;
        perfect.gameObject.SetActive(false);
        Label(t, "PortraitHint", "Pick a colour you own to show it on your card.", new Vector2(InfoX, -150), new Vector2(560, 80), 26, Palette.Navy);
        detail.setPotraitButton = Button(t, "SetPortraitButton", "Use as portrait", new Vector2(InfoX, -250), new Vector2(400, 100), detail.SetPotrait);
        // Stays off until ShowColorFishInfo is given an owned colour; SetPotrait checks ownership
        // again itself.
        detail.setPotraitButton.interactable = false;
        // Hidden until ShowFishDetail activates it; BookUI.OnDisable hides it again when the page
        // closes.
        root.SetActive(false);
        return detail;
    }
}
