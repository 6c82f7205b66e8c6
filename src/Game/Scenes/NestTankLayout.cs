using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>
/// The nest board's content: the tank view (glass and fish under a "Water" root in view units, a plaque with
/// capacity and level stars above, the feed button beside it) and the tank list column on its right.
/// Tank and fish are world sprites on the "Default" layer inside the canvas: they draw above the sea and
/// under every canvas picture, so nothing of the page may cover the glass but its plaque and hints.
/// </summary>
public static class NestTankLayout
{
    /// <summary>Where the tank's centre sits on the board, and how many canvas units one view unit is.</summary>
    public static readonly Vector2 TankCentre = new(-60, -10);
    public const float ViewScale = 1.85f;
    static readonly Vector2 TankArt = new(520, 400);
    static readonly Vector2 PlaqueSize = new(330, 76);
    static readonly Vector2 FeedPlace = new(270, 36);
    static readonly Vector2 FeedSize = new(190, 84);

    /// <summary>The tank list column: its centre on the board, the window onto the cells, the cells' width.</summary>
    public static readonly Vector2 ListCentre = new(610, -10);
    static readonly Vector2 ListViewport = new(220, 468);
    const float CellSpacing = 14;
    const float ArrowSize = 64;
    const float MarkerSize = 56;
    const float MarkerGap = 14;
    /// <summary>The pellet is painted large and drawn small, a grain beside a fish.</summary>
    const float PelletScale = 0.45f;

    public static TankUI Tank(Scene scene, Transform board, out SceneObject group, out SceneObject loadingHint) =>
        Tank<TankUI>(scene, board, out group, out loadingHint, feeding: true);

    /// <summary>The tank view with a view of kind <typeparamref name="T"/>; the visited nest's has no feeding.</summary>
    public static T Tank<T>(Scene scene, Transform board, out SceneObject group, out SceneObject loadingHint, bool feeding) where T : TankUI, new()
    {
        var view = Ui.Node(board, "TankDisplay", TankCentre, TankArt * TankScene.PictureScale * ViewScale);
        group = view.gameObject;
        var water = new SceneObject(scene, "Water", view) { layer = GameLayers.UI };
        water.transform.localScale = new Vector3(ViewScale, ViewScale, 1);

        var plaque = Ui.Sliced(Ui.Picture(view, "Plaque", new Vector2(0, PlaqueSize.Y / 2 - 2), PlaqueSize, NestArt.Pill(Palette.Cream), anchor: Ui.Top));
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

        var hint = NestLayout.HintCard(view, "EmptyTankHint", TankUI.EmptyTankTitle, TankUI.EmptyTankPlayLine, new Vector2(0, 10));
        hint.SetActive(false);

        var tank = view.gameObject.AddComponent<T>();
        tank.fishRoot = water.transform;
        tank.capacityText = capacity;
        tank.levelStarImage = stars;
        tank.emptyTankHint = hint;
        tank.emptyTankLine = hint.GetComponentsInChildren<TextLabel>(true).First(l => l.gameObject.name == "Line");
        if (feeding)
        {
            tank.food = Pellet();
            FeedGroup(scene, view, tank);
        }

        loadingHint = NestLayout.HintCard(board, "TankLoadingHint", "Filling your tank\u2026", "Your fish are on their way.", TankCentre);
        view.gameObject.SetActive(false);
        return tank;
    }

    // the feed button sits beside the plaque, where the eye looks for the tank's state
    static void FeedGroup(Scene scene, RectTransform view, TankUI tank)
    {
        var group = Ui.Node(view, "FeedGroup", FeedPlace, FeedSize, anchor: Ui.Top);
        var button = Ui.Button(group, "FeedButton", "", Vector2.Zero, FeedSize, tank.FeedingFish, Palette.Sunny);
        var icon = Ui.Picture(button.transform, "Icon", new Vector2(-52, 2), new Vector2(64, 64), RunArt.Get(scene, "ui/icon/hungry"));
        icon.preserveAspect = true;
        Ui.Label(button.transform, "Text", "Feed", new Vector2(28, 2), new Vector2(110, 60), 36, Palette.Navy);
        tank.feedGroup = group.gameObject;
        tank.feedButton = button;
        group.gameObject.SetActive(false);
    }

    /// <summary>The pellet template: a sinking food grain with a small trigger.</summary>
    static SceneObject Pellet()
    {
        var o = new SceneObject("Pellet") { layer = GameLayers.UI };
        o.transform.localScale = new Vector3(PelletScale, PelletScale, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = NestArt.Pellet;
        r.sortingLayerName = "Default";
        r.sortingOrder = TankScene.PictureOrder + 900;
        var body = o.AddComponent<Engine.Physics.CircleCollider2D>();
        body.radius = 14;
        body.isTrigger = true;
        o.AddComponent<FishFood>();
        return o;
    }

    /// <summary>The tank list column: a snapping recycling list of tank cells, the marker, the arrows.</summary>
    public static TankScrollingController TankList(Scene scene, Transform board, out SceneObject group) =>
        TankList<TankScrollingController, TankUICell>(scene, board, out group);

    /// <summary>The tank list with a controller and cells of the given kinds (the visited nest's list its own).</summary>
    public static TController TankList<TController, TCell>(Scene scene, Transform board, out SceneObject group)
        where TController : TankScrollingController, new() where TCell : TankUICell, new()
    {
        var column = Ui.Node(board, "TankList", ListCentre, ListViewport + new Vector2(MarkerSize * 2 + MarkerGap * 2, ArrowSize * 2 + 24));
        group = column.gameObject;
        var viewport = Ui.Node(column, "Viewport", Vector2.Zero, ListViewport);
        viewport.gameObject.AddComponent<RectMask>();
        var content = Ui.Node(viewport, "Content", Vector2.Zero, new Vector2(ListViewport.X, 0), anchor: Ui.Top);
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;
        scroll.horizontal = false;
        // the pointer must find the scroll view between the cells too
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = new Color(1, 1, 1, 0.001f);
        var list = viewport.gameObject.AddComponent<RecyclingList>();
        list.scrollRect = scroll;
        list.spacing = CellSpacing;
        list.snapping = true;
        list.snapWatchOffset = 0.5f;

        var controller = column.gameObject.AddComponent<TController>();
        controller.scroller = list;
        controller.cellViewPrefab = Cell<TCell>(scene, content);

        var marker = Ui.Picture(column, "CurrentTankIndicator", new Vector2(-ListViewport.X / 2 - MarkerGap - MarkerSize / 2, 0), new Vector2(MarkerSize, MarkerSize), NestArt.Marker);
        controller.currentTankIndicator = marker.transform;
        marker.gameObject.SetActive(false);
        controller.upArrow = Arrow(scene, column, "UpArrow", ListViewport.Y / 2 + ArrowSize / 2 + 8, -90, () => Step(list, -1));
        controller.downArrow = Arrow(scene, column, "DownArrow", -ListViewport.Y / 2 - ArrowSize / 2 - 8, 90, () => Step(list, 1));
        column.gameObject.SetActive(false);
        return controller;
    }

    // an arrow says more cells lie that way, and a press brings the next of them into view
    static SceneObject Arrow(Scene scene, Transform column, string name, float y, float turn, Action onClick)
    {
        var arrow = Ui.Picture(column, name, new Vector2(0, y), new Vector2(ArrowSize, ArrowSize), RunArt.Get(scene, "ui/icon/arrow_left"));
        arrow.raycastTarget = true;
        var button = arrow.gameObject.AddComponent<Button>();
        button.targetGraphic = arrow;
        button.onClick.AddListener(onClick);
        arrow.transform.localRotationZ = turn;
        arrow.gameObject.SetActive(false);
        return arrow.gameObject;
    }

    static void Step(RecyclingList list, int direction)
    {
        int target = direction < 0 ? list.StartDataIndex - 1 : list.EndDataIndex + 1;
        if (target < 0 || target >= list.NumberOfCells) return;
        list.JumpToDataIndex(target, direction < 0 ? 0 : 1, direction < 0 ? 0 : 1, 0.2f);
    }

    /// <summary>The inactive cell the list copies: a rounded slot with the tank's picture and its number.</summary>
    static TCell Cell<TCell>(Scene scene, Transform content) where TCell : TankUICell, new()
    {
        var cellRoot = Ui.Node(content, "TankCellTemplate", Vector2.Zero, new Vector2(ListViewport.X, Backend.Tank.DefaultCellSize));
        var back = Ui.Sliced(Ui.Rect(cellRoot, "Back", Vector2.Zero, Vector2.Zero, Color.White, CommonSprites.ButtonBack(Palette.SlotBlue)));
        back.rectTransform.Stretch();
        var picture = Ui.Picture(cellRoot, "TankImage", new Vector2(14, 4), new Vector2(170, 120), null);
        picture.preserveAspect = true;
        var number = Ui.Label(cellRoot, "IdText", "", new Vector2(38, 46), new Vector2(90, 90), TankUICell.NumberFontSize, Color.White, outline: true, anchor: Ui.BottomLeft);
        number.outlineWidth = 6;
        var cell = cellRoot.gameObject.AddComponent<TCell>();
        cell.tankImage = picture;
        cell.idText = number;
        cellRoot.gameObject.SetActive(false);
        return cell;
    }
}
