using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>
/// A paged grid of the shop, almanac and friends pages: the viewport with its pages, the page dots along its
/// bottom band, and a round arrow each side. Showing or hiding the returned grid's object shows the whole grid.
/// </summary>
public static class PagedGridLayout
{
    /// <summary>Height of the band under the slots where the page dots sit, inside the viewport.</summary>
    public const float DotBand = 46f;
    const float DotSize = 22f;
    const float ArrowSize = 84f;
    const float ArrowGap = 58f;

    /// <summary>
    /// A grid of <paramref name="across"/> × <paramref name="down"/> items a page in a viewport of <paramref name="size"/>
    /// (dot band included). <paramref name="item"/> becomes the (inactive) template of every item.
    /// With <paramref name="maskFish"/>, live fish inside are clipped to the viewport as well.
    /// </summary>
    public static ItemPageManager Build(Transform parent, string name, Vector2 pos, Vector2 size, int across, int down,
        SceneObject item, bool maskFish = false)
    {
        var group = Node(parent, name, pos, size).gameObject;
        var viewport = Node(group.transform, "Viewport", Vector2.Zero, size).gameObject;
        viewport.AddComponent<RectMask>();
        // the whole viewport takes the drag, also between the slots
        viewport.AddComponent<Image>().color = Color.Clear;
        if (maskFish) viewport.AddComponent<SpriteMask>().size = size;
        var content = Node(viewport.transform, "Content", Vector2.Zero, size, anchor: Left);
        content.pivot = new Vector2(0f, 0.5f);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.vertical = false;
        var pager = viewport.AddComponent<HorizontalScrollController>();
        pager.rect = scroll;

        item.transform.SetParent(group.transform, false);
        item.SetActive(false);
        var grid = group.AddComponent<ItemPageManager>();
        grid.rowCount = across;
        grid.columnCount = down;
        grid.itemPrefab = item;
        grid.itemOffset = new Vector2(0, DotBand / 2);
        grid.contentContainer = content.gameObject;
        grid.scrollRect = scroll;
        grid.scrollController = pager;
        grid.pointOffsetY = DotBand / 2;
        grid.selectPoint = Dot(group.transform, "SelectedDot", Palette.Coral);
        grid.unselectPoint = Dot(group.transform, "Dot", Color.White);

        float x = size.X / 2 + ArrowGap;
        Arrow(group.transform, "PreviousPage", new Vector2(-x, DotBand / 2), "ui/icon/arrow_left", () => pager.ChangePage(-1));
        Arrow(group.transform, "NextPage", new Vector2(x, DotBand / 2), "ui/icon/arrow_right", () => pager.ChangePage(1));
        return grid;
    }

    static SceneObject Dot(Transform parent, string name, Color fill)
    {
        var dot = Picture(parent, name, Vector2.Zero, new Vector2(DotSize, DotSize), ScreenSprites.Disc(fill, Palette.Navy, 32, 3));
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }

    static void Arrow(Transform parent, string name, Vector2 pos, string icon, Action onClick)
    {
        var scene = parent.gameObject.Scene!;
        IconButton(parent, name, Scenes.RunArt.Get(scene, "ui/button_round/aqua"), Scenes.RunArt.Get(scene, icon), pos, ArrowSize, onClick, out _);
    }

    /// <summary>The grid's items as their component, activated (the template is kept inactive).</summary>
    public static T[] Items<T>(ItemPageManager grid) where T : Component
    {
        var items = grid.itemObjects ?? new List<SceneObject>();
        var result = new T[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            items[i].SetActive(true);
            result[i] = items[i].GetComponent<T>()!;
        }
        return result;
    }
}
