using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;

namespace Tidepool.Tests.NestGrid;

/// <summary>
/// One paged grid on a headless 1920 × 1080 canvas (one canvas unit per pixel): a scroll view of
/// <see cref="PageSize"/> with its viewport and content, the grid, its paging control and two dot templates.
/// </summary>
public sealed class PagedGrid<TControl> where TControl : ScrollController, new()
{
    public static readonly Vector2 PageSize = new(700, 200);
    public const float Frame = 1 / 60f;

    public Scene Scene { get; } = new("Grid");
    public ScrollRect Scroll { get; }
    public ItemPageManager Grid { get; }
    public TControl Control { get; }
    public SceneObject View { get; }

    public PagedGrid(int across, int rows, bool horizontal)
    {
        Scene.Screen.width = 1920;
        Scene.Screen.height = 1080;
        var cam = Scene.CreateObject("UICamera").AddComponent<Camera>();
        var canvas = Scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        canvas.worldCamera = cam;

        View = Node(canvas.transform, "ScrollView", PageSize);
        var viewport = Node(View.transform, "Viewport", PageSize);
        viewport.AddComponent<RectMask>();
        viewport.AddComponent<Image>();
        var content = Node(viewport.transform, "Content", PageSize);
        Scroll = View.AddComponent<ScrollRect>();
        Scroll.viewport = (RectTransform)viewport.transform;
        Scroll.content = (RectTransform)content.transform;
        Scroll.horizontal = horizontal;
        Scroll.vertical = !horizontal;
        Control = View.AddComponent<TControl>();

        var item = Node(canvas.transform, "Item", new Vector2(60, 60));
        item.AddComponent<Image>();
        item.SetActive(false);
        var on = Node(canvas.transform, "Dot", new Vector2(30, 30));
        on.SetActive(false);
        var off = Node(canvas.transform, "DotBack", new Vector2(30, 30));
        off.SetActive(false);

        Grid = View.AddComponent<ItemPageManager>();
        Grid.rowCount = across;
        Grid.columnCount = rows;
        Grid.itemPrefab = item;
        Grid.selectPoint = on;
        Grid.unselectPoint = off;
        Grid.contentContainer = content;
        Grid.pointOffsetY = -40;
        Grid.scrollRect = Scroll;
        Grid.scrollController = Control;
        Step();
    }

    static SceneObject Node(Transform parent, string name, Vector2 size)
    {
        var o = new SceneObject(parent.gameObject.Scene!, name, parent, isUi: true);
        ((RectTransform)o.transform).sizeDelta = size;
        return o;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>The view's position along its paging axis.</summary>
    public float Position => Scroll.horizontal ? Scroll.horizontalNormalizedPosition : Scroll.verticalNormalizedPosition;

    /// <summary>Presses on the view's centre, moves the pointer by <paramref name="by"/> pixels over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 by, int frames)
    {
        var from = new Vector2(960, 540);
        Scene.Input.PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Scene.Input.PointerMove(from + by * i / frames);
            Step();
        }
        Scene.Input.PointerUp(from + by);
        Step();
    }

    /// <summary>Lets the view settle on its target.</summary>
    public void Settle() => Step(90);

    /// <summary>The page dots shown: lit ones and the backs, in the order they were made.</summary>
    public List<SceneObject> Dots(string name) =>
        View.transform.Children.Select(c => c.gameObject).Where(o => o.activeSelf && o.name == name).ToList();

    public List<SceneObject> Pages => Grid.contentContainer.transform.Children.Select(c => c.gameObject).Where(o => o.activeSelf).ToList();
}
