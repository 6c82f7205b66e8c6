/*
 * Exercises a scrolling list that keeps cell objects only for the rows in view. MakeList builds
 * the canvas, scroll view and data source, and the list then asks the source for the count, the
 * sizes and the cells. The source takes its cells from the list's own GetCellView, which is where
 * reuse happens. Expected positions follow from cells of 100 with gaps of 10, so cell i starts at
 * 110 × i.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Tests;

public class RecyclingListTests
{
    sealed class Cell : RecyclingListCell
    {
        /// <summary>
        /// Lives on the cell object and so survives reuse; zero marks a cell that has not been
        /// handed out before.
        /// </summary>
        public int binds;
    }

    sealed class Source : IRecyclingListSource
    {
        public List<float> sizes = new();
        public Cell template = null!;
        public int made;
        public int GetNumberOfCells(RecyclingList list) => sizes.Count;
        public float GetCellViewSize(RecyclingList list, int dataIndex) => sizes[dataIndex];
        public RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex)
        {
            var cell = list.GetCellView(template);
            // Counts distinct cell objects rather than requests: a reused cell arrives with binds
            // above zero.
            if (cell.binds++ == 0) made++;
            cell.gameObject.name = "cell " + dataIndex;
            return cell;
        }
    }

    // a 400-long view (1:1 with the screen at 1920×1080) over ten cells of 100 with 10 between them
    static (Scene scene, RecyclingList list, Source source) MakeList(bool vertical = true)
    {
        var scene = new Scene();
        scene.Screen.width = 1920; scene.Screen.height = 1080;
        var canvas = scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        canvas.worldCamera = scene.CreateObject("UICamera").AddComponent<Camera>();
        var view = scene.CreateObject("list", canvas.transform, isUi: true);
        ((RectTransform)view.transform).sizeDelta = vertical ? new Vector2(300, 400) : new Vector2(400, 300);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = (RectTransform)scene.CreateObject("content", view.transform, isUi: true).transform;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = !vertical; scroll.vertical = vertical;
        var template = scene.CreateObject("template", isUi: true);
        template.SetActive(false);
        var source = new Source { template = template.AddComponent<Cell>(), sizes = Enumerable.Repeat(100f, 10).ToList() };
        var list = view.AddComponent<RecyclingList>();
        list.vertical = vertical;
        list.spacing = 10;
        list.dataSource = source;
        // The source and layout settings have to be in place first, since this is where the list
        // reads them.
        list.ReloadData();
        scene.Step(0.016f);
        return (scene, list, source);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_cells_in_view_exist_and_cells_that_leave_are_reused(bool vertical)
    {
        var (scene, list, source) = MakeList(vertical);
        // Ten cells and nine gaps: 10 × 100 + 9 × 10.
        Assert.Equal(1090f, list.ContentSize);
        // Cell 3 starts at 330, inside the 400-long view, while cell 4 would start at 440.
        Assert.Equal((0, 3), (list.StartDataIndex, list.EndDataIndex));
        Assert.Equal(4, list.ActiveCells.Count);
        var first = list.GetCellViewAtDataIndex(0)!;
        Assert.Equal(vertical ? new Vector2(0, 0) : new Vector2(0, 0), first.rectTransform.anchoredPosition);
        // Content runs downwards when vertical, so y is negative there, while x grows to the right
        // when horizontal.
        Assert.Equal(vertical ? new Vector2(0, -330) : new Vector2(330, 0), list.GetCellViewAtDataIndex(3)!.rectTransform.anchoredPosition);

        // 1090 − 400 = 690 is the furthest position. Cell 5 ends at 650, so cell 6 (660 to 760) is
        // the first in view.
        list.ScrollPosition = 690; // the end
        Assert.Equal((6, 9), (list.StartDataIndex, list.EndDataIndex));
        Assert.Null(list.GetCellViewAtDataIndex(0));
        Assert.InRange(first.dataIndex, 6, 9); // the same object, reused further down
        list.ScrollPosition = 0;
        list.ScrollPosition = 690;
        // Four cells fill the view; after three long jumps at most one more may have been created.
        Assert.True(source.made <= 5, $"{source.made} cells made");
        Assert.Equal(4, list.ActiveCells.Count(c => c.gameObject.activeSelf));
        Assert.Equal(1f, list.NormalizedScrollPosition, 3);
    }

    [Fact]
    public void A_jump_brings_a_cell_to_a_point_of_the_view_and_stops_at_the_ends()
    {
        var (scene, list, _) = MakeList();
        list.JumpToDataIndex(5, viewOffset: 0.5f, cellOffset: 0.5f);
        // The middle of cell 5 (550 + 50) is placed at the middle of the view (200), giving 400.
        Assert.Equal(550 + 50 - 200, list.ScrollPosition, 2);
        Assert.NotNull(list.GetCellViewAtDataIndex(5));
        // Cell 9 starts at 990, beyond the furthest position, so the jump stops at 690.
        list.JumpToDataIndex(9);
        Assert.Equal(690, list.ScrollPosition, 2);

        list.JumpToDataIndex(0, tweenTime: 0.2f);
        // Halfway through the 0.2 s tween the position must lie strictly between the ends; the
        // next step runs past its finish.
        scene.Step(0.1f);
        Assert.InRange(list.ScrollPosition, 1, 689);
        scene.Step(0.2f);
        Assert.Equal(0, list.ScrollPosition, 2);
    }

    [Fact]
    public void After_a_drag_the_nearest_cell_snaps_to_the_watch_point_and_says_so()
    {
        var (scene, list, _) = MakeList();
        list.snapping = true;
        list.snapWatchOffset = 0; list.snapCellCenterOffset = 0; // cells snap to the top
        var snapped = new List<int>();
        list.onSnapped.AddListener(c => snapped.Add(c.dataIndex));
        var scrolling = new List<bool>();
        list.onScrollingChanged.AddListener(scrolling.Add);

        var at = new Vector2(960, 540);
        scene.Input.PointerDown(at); scene.Step(0.016f);
        // Drags up by 160 pixels in four frames, more than one 110 pitch, so the list should
        // settle on cell 1 or later.
        for (int i = 1; i <= 4; i++) { scene.Input.PointerMove(at + new Vector2(0, 40 * i)); scene.Step(0.016f); }
        scene.Input.PointerUp(at + new Vector2(0, 160)); scene.Step(0.016f);
        // Leaves up to 120 frames, about 1.9 s, for the movement to die down, and stops at the
        // first snap.
        for (int i = 0; i < 120 && snapped.Count == 0; i++) scene.Step(0.016f);

        Assert.Single(snapped);
        float position = list.ScrollPosition;
        Assert.Equal(snapped[0] * 110f, position, 1);
        Assert.True(snapped[0] >= 1);
        // Once snapped the list must stay put, without leftover speed or a second snap.
        for (int i = 0; i < 10; i++) scene.Step(0.016f);
        Assert.Equal(position, list.ScrollPosition, 3);
        // Drag, glide and snap count as one movement: a single start and a single stop.
        Assert.Equal([true, false], scrolling);
    }

    [Fact]
    public void Reloading_asks_the_source_again_and_keeps_no_stale_cell()
    {
        var (scene, list, source) = MakeList();
        var shown = new List<string>();
        list.onCellVisibilityChanged.AddListener(c => shown.Add((c.isVisible ? "+" : "-") + c.dataIndex));
        // Two cells and a gap make 610, so the furthest position is 210. Both cells show there,
        // because cell 0 reaches to 300.
        source.sizes = [300, 300];
        list.ReloadData(1);
        // The four old cells are reported hidden, last to first, before any new one is shown, so a
        // listener does not see old and new data mixed.
        Assert.Equal(["-3", "-2", "-1", "-0", "+0", "+1"], shown);
        Assert.Equal(210, list.ScrollPosition, 2);
        Assert.Equal(2, list.ActiveCells.Count);

        source.sizes = [];
        list.ReloadData();
        Assert.Empty(list.ActiveCells);
        // With no cells, −1 stands for "none" at both ends, since 0 would be a valid index.
        Assert.Equal((-1, -1), (list.StartDataIndex, list.EndDataIndex));
    }
}
