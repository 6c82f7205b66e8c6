using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>
/// The paged grids of the shop, almanac and friends pages: a horizontal paging grid with a round arrow each
/// side. Showing or hiding the returned grid's object shows the whole grid.
/// </summary>
public static class PagedGridLayout
{
    const float ArrowSize = 84f;
    const float ArrowGap = 58f;

    /// <summary>
    /// A grid of <paramref name="across"/> × <paramref name="down"/> copies of <paramref name="item"/> a page, in pages of
    /// <paramref name="pageSize"/>. With <paramref name="maskFish"/>, live fish inside are clipped to the page as well.
    /// </summary>
    public static ItemPageManager Build(Transform parent, string name, Vector2 pos, Vector2 pageSize, int across, int down,
        SceneObject item, bool maskFish = false)
    {
        item.SetActive(false);
        var grid = PagedGrid<HorizontalScrollController>(parent, name, pos, pageSize, across, down, item);
        item.transform.SetParent(grid.transform, false);
        if (maskFish) grid.scrollRect.viewport!.gameObject.AddComponent<SpriteMask>().size = pageSize;
        var pager = grid.scrollController;
        float x = pageSize.X / 2 + ArrowGap;
        Arrow(grid.transform, "PreviousPage", new Vector2(-x, 0), "ui/icon/arrow_left", () => pager.ChangePage(-1));
        Arrow(grid.transform, "NextPage", new Vector2(x, 0), "ui/icon/arrow_right", () => pager.ChangePage(1));
        return grid;
    }

    static void Arrow(Transform parent, string name, Vector2 pos, string icon, Action onClick)
    {
        var scene = parent.gameObject.Scene!;
        IconButton(parent, name, RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, icon), pos, ArrowSize, onClick, out _);
    }

    /// <summary>The friendly card over a grid with nothing to show: the card and its two lines.</summary>
    public static (SceneObject card, TextLabel title, TextLabel line) Hint(Transform parent, Vector2 pos)
    {
        var card = NestLayout.HintCard(parent, "EmptyHint", "", "", pos);
        var lines = card.GetComponentsInChildren<TextLabel>(true);
        card.SetActive(false);
        return (card, lines.First(l => l.gameObject.name == "Title"), lines.First(l => l.gameObject.name == "Line"));
    }

    /// <summary>The items of a grid just laid out, as their component; its arrows show only when it has pages to turn.</summary>
    public static T[] Items<T>(ItemPageManager grid) where T : Component
    {
        bool turns = grid.pageCount > 1;
        foreach (var name in new[] { "PreviousPage", "NextPage" })
            if (grid.transform.Find(name) is { } arrow) arrow.gameObject.SetActive(turns);
        return (grid.itemObjects ?? new List<SceneObject>()).Select(o => o.GetComponent<T>()!).ToArray();
    }
}
