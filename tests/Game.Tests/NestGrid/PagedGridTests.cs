/*
 * Checks paged item grids, grouped switch buttons and a width setter in headless scenes, without a
 * window or real input. The grid tests build a `PagedGrid`, lay items out with `Initialized`, then
 * drag, scroll or call the paging control and let 90 frames pass in `Settle` before they read the
 * page and position. Page number and normalized position are compared together through `NearPage`,
 * since a settled view may stop slightly off its target. The switch button and width tests need no
 * grid and build a bare `Scene` instead.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;

namespace Tidepool.Tests.NestGrid;

public class PagedGridTests
{
    /// <summary>
    /// The counts sit around the page edge: 7 fills one page exactly, 8 spills a single item onto a
    /// second, 15 leaves one on a third, and 0 makes no page at all.
    /// </summary>
    [Theory]
    [InlineData(15, new[] { 7, 7, 1 })]
    [InlineData(7, new[] { 7 })]
    [InlineData(8, new[] { 7, 1 })]
    [InlineData(0, new int[0])]
    public void A_grid_of_seven_across_makes_one_page_per_seven_items_with_a_centred_row_of_dots(int count, int[] perPage)
    {
        // Seven across and one row give seven items a page. No frame is stepped after
        // `Initialized`, so the whole layout has to be finished when that call returns.
        var g = new PagedGrid<HorizontalScrollController>(7, 1, horizontal: true);
        g.Grid.Initialized(count);

        Assert.Equal(count, g.Grid.itemObjects!.Count);
        Assert.Equal(perPage, g.Control.childArrary.Select(p => p.transform.childCount));
        Assert.Equal(Enumerable.Range(0, perPage.Length).Select(p => "ItemPage_" + p), g.Pages.Select(p => p.name));
        // items in order, page by page, left to right, in cells of a seventh of the page width
        for (int k = 0; k < count; k++)
        {
            var item = g.Grid.itemObjects[k];
            // Integer division gives the page: item 13 belongs to page 1 and item 14 starts page
            // 2.
            Assert.Same(g.Control.childArrary[k / 7].transform, item.transform.parent);
            // The 700-pixel page holds seven cells of 100, and positions count from its centre, so
            // the first cell's middle is -350 + 50 = -300. Item 9 is third on its page: -300 + 100
            // * 2 = -100.
            Assert.Equal(-300 + 100 * (k % 7), item.transform.localPosition.X, 3);
            Assert.Equal(0, item.transform.localPosition.Y, 3);
        }

        // Dots appear from two pages on; with one page or none there is nothing to turn to, and
        // both the dots and `slider` must be empty.
        if (perPage.Length > 1)
        {
            // Dots stand 70 apart around the centre: three pages give -70, 0 and 70, two give -35
            // and 35.
            float[] xs = Enumerable.Range(0, perPage.Length).Select(i => -35f * (perPage.Length - 1) + 70 * i).ToArray();
            Assert.Equal(xs, g.Dots("DotBack").Select(d => d.transform.localPosition.X));
            // The fixture's `pointOffsetY` of -40 is measured from the lower edge of the view,
            // which is 100 below its centre, half of the 200-pixel height.
            Assert.All(g.Dots("DotBack"), d => Assert.Equal(-40 - 100, d.transform.localPosition.Y, 3));
            Assert.Equal([xs[0]], g.Dots("Dot").Select(d => d.transform.localPosition.X));
        }
        else
        {
            Assert.Empty(g.Dots("DotBack"));
            Assert.Empty(g.Control.slider);
        }
        // A lone page has no scroll range to divide into steps, so its one position is expected to
        // be 0.
        if (perPage.Length == 1) Assert.Equal([0f], g.Control.page);
    }

    [Fact]
    public void Laying_a_grid_out_again_for_fewer_pages_leaves_one_row_of_dots_centred_for_the_new_count()
    {
        var g = new PagedGrid<HorizontalScrollController>(7, 1, horizontal: true);
        g.Grid.Initialized(7 * 5);
        // `ToList` copies the references, so the first items can still be examined after the
        // second layout has replaced them.
        var first = g.Grid.itemObjects!.ToList();
        g.Grid.Initialized(7 * 2);
        g.Step();

        Assert.Equal(14, g.Grid.itemObjects!.Count);
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(2, g.Pages.Count);
        Assert.Equal([-35f, 35f], g.Dots("DotBack").Select(d => d.transform.localPosition.X));
        Assert.Single(g.Dots("Dot"));
        // With two pages the positions are the two ends of the range; the three positions of five
        // pages that lay between them must be gone.
        Assert.Equal([0f, 1f], g.Control.page);
    }

    [Fact]
    public void A_vertical_flick_turns_one_page_a_long_drag_settles_on_the_nearest_and_flicks_go_on_from_there()
    {
        // three pages of 200 px: the view scrolls 400 px, so 80 px is 0.2 of its range
        var g = new PagedGrid<VerticalScrollControl>(7, 1, horizontal: false);
        g.Grid.Initialized(21);
        g.Step();
        // A vertical view has position 1 at its top, so its page positions run downwards, while
        // those of a horizontal view rise from 0.
        Assert.Equal([1f, 0.5f, 0f], g.Control.page);
        Assert.Equal(1f, g.Position, 3);

        // 12 of 400 pixels is only 0.03 of the range: quick, but too short to turn the page, so
        // the view returns to the top.
        g.Drag(new Vector2(0, 12), frames: 3);
        g.Settle();
        Assert.Equal((0, 1f), (g.Control.currentPage, g.Position), new NearPage());

        // The drag leaves the view near 0.8, which is still closer to page 0 at 1 than to page 1
        // at 0.5. Reaching page 1 therefore shows that the flick decided, not the nearest page.
        g.Drag(new Vector2(0, 80), frames: 3);
        g.Settle();
        Assert.Equal((1, 0.5f), (g.Control.currentPage, g.Position), new NearPage());
        Assert.Same(g.Control.slider[1], Assert.Single(g.Dots("Dot")));

        // back to the top, then a slow drag that ends at 0.7 of the way: nearest is page 1 at 0.5
        g.Control.ChangePage(-1);
        g.Settle();
        // 120 pixels is 0.3 of the range, and 30 frames make it half a second long, too slow for a
        // flick.
        g.Drag(new Vector2(0, 120), frames: 30);
        g.Settle();
        Assert.Equal((1, 0.5f), (g.Control.currentPage, g.Position), new NearPage());

        // From 0.5 this ends near 0.3, again nearest to the page it left, so only a flick counted
        // from page 1 can give page 2.
        g.Drag(new Vector2(0, 80), frames: 3);
        g.Settle();
        Assert.Equal((2, 0f), (g.Control.currentPage, g.Position), new NearPage());
        // past the last page a flick changes nothing
        g.Drag(new Vector2(0, 80), frames: 3);
        g.Settle();
        Assert.Equal((2, 0f), (g.Control.currentPage, g.Position), new NearPage());
    }

    [Fact]
    public void A_horizontal_flick_turns_a_page_either_way_within_the_ends_and_tells_when_the_view_settles()
    {
        var g = new PagedGrid<HorizontalScrollController>(7, 1, horizontal: true);
        var log = new List<string>();
        g.Control.StartDrag = () => log.Add("start");
        g.Control.EndDrag = () => log.Add("end");
        g.Grid.Initialized(7 * 4);
        g.Step();

        // Dragging right asks for the page before the first. The page stays 0, yet the drag still
        // has to report its start and end, as the log below shows.
        g.Drag(new Vector2(20, 0), frames: 2);
        g.Settle();
        Assert.Equal(0, g.Control.GetCurrentPage());
        g.Drag(new Vector2(-20, 0), frames: 2);
        Assert.True(g.Control.isScrolling);
        g.Settle();
        // Four pages of 700 pixels scroll over 2100, so page positions lie a third apart.
        Assert.Equal((1, 1 / 3f), (g.Control.GetCurrentPage(), g.Position), new NearPage());
        Assert.False(g.Control.isScrolling);
        Assert.Equal(["start", "end", "start", "end"], log);

        // a slow drag two pages on settles on the nearest page
        g.Drag(new Vector2(-1400, 0), frames: 30);
        g.Settle();
        // 1400 of 2100 pixels is two thirds of the range, from 1/3 to 1. A flick would have
        // stopped one page on, at page 2.
        Assert.Equal((3, 1f), (g.Control.GetCurrentPage(), g.Position), new NearPage());
        g.Drag(new Vector2(-20, 0), frames: 2);
        g.Settle();
        Assert.Equal(3, g.Control.GetCurrentPage());
    }

    [Fact]
    public void Page_buttons_and_the_wheel_step_one_page_and_a_page_outside_the_range_is_ignored()
    {
        var g = new PagedGrid<HorizontalScrollController>(7, 1, horizontal: true);
        g.Grid.Initialized(7 * 3);
        g.Step();
        // `ChangePage` takes a step relative to the current page, whereas `ChangeImage` below
        // takes a page index.
        g.Control.ChangePage(1);
        g.Settle();
        Assert.Equal((1, 0.5f), (g.Control.currentPage, g.Position), new NearPage());
        // Three pages have the indices 0 to 2, so 3 and -1 are the first values outside either
        // end.
        g.Control.ChangeImage(3);
        g.Control.ChangeImage(-1);
        Assert.Equal(1, g.Control.currentPage);

        // The pointer is at the canvas centre, over the view. A negative wheel step goes to the
        // next page and a positive one goes back.
        g.Scene.Input.PointerScroll(new Vector2(960, 540), -1);
        g.Settle();
        Assert.Equal((2, 1f), (g.Control.currentPage, g.Position), new NearPage());
        g.Scene.Input.PointerScroll(new Vector2(960, 540), 1);
        g.Settle();
        Assert.Equal((1, 0.5f), (g.Control.currentPage, g.Position), new NearPage());
        Assert.Same(g.Control.slider[1], Assert.Single(g.Dots("Dot")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_the_view_again_starts_at_the_first_page_unless_asked_to_keep_its_place(bool vertical)
    {
        // The two fixtures are different generic types, so the shared steps work through the base
        // control and delegates. `position` is a function because it must be read afresh after
        // each change.
        ScrollController control;
        SceneObject view;
        Func<float> position;
        Action settle;
        if (vertical)
        {
            var g = new PagedGrid<VerticalScrollControl>(7, 1, horizontal: false);
            g.Grid.Initialized(21);
            (control, view, position, settle) = (g.Control, g.View, () => g.Position, g.Settle);
        }
        else
        {
            var g = new PagedGrid<HorizontalScrollController>(7, 1, horizontal: true);
            g.Grid.Initialized(21);
            (control, view, position, settle) = (g.Control, g.View, () => g.Position, g.Settle);
        }
        settle();
        control.ChangePage(2);
        settle();
        view.SetActive(false);
        view.SetActive(true);
        // No frame passes between showing the view and these checks, so activation itself must
        // reset the page and jump to it. Comparing with `page[0]` suits both directions: 1 when
        // vertical, 0 when horizontal.
        Assert.Equal(0, control.currentPage);
        Assert.Equal(control.page[0], position(), 3);

        control.ChangePage(1);
        settle();
        // The request has to come before the view is hidden and shown, as that is when the place
        // would be lost.
        control.DoNotReset();
        view.SetActive(false);
        view.SetActive(true);
        settle();
        Assert.Equal((1, control.page[1]), (control.currentPage, position()), new NearPage());

        if (control is VerticalScrollControl v)
        {
            // A page set beforehand becomes the one the view opens on, again without a frame to
            // scroll there. Page 2 is the last of three, at position 0.
            v.SetCurrentPage(2);
            view.SetActive(false);
            view.SetActive(true);
            Assert.Equal((2, 0f), (v.currentPage, position()), new NearPage());
        }
    }

    [Fact]
    public void Selecting_a_switch_button_deselects_the_others_of_its_group_only()
    {
        var scene = new Scene("Switch");
        SwitchButton Make(string group)
        {
            var o = new SceneObject(scene, "Tab " + group, null, isUi: true);
            var pointer = new SceneObject(scene, "Pointer", o.transform, isUi: true);
            var b = o.AddComponent<SwitchButton>();
            b.group = group;
            b.pointer = pointer;
            b.imageRender = o.AddComponent<Image>();
            b.selected = new Engine.Drawing.Sprite("on", new Engine.Drawing.PixelImage(1, 1));
            b.deselected = new Engine.Drawing.Sprite("off", new Engine.Drawing.PixelImage(1, 1));
            return b;
        }
        var shop = new[] { Make("shop"), Make("shop"), Make("shop") };
        var other = Make("friends");
        // The button of the other group is selected first, so the later selections in the shop
        // group have the chance to clear it wrongly.
        other.Select();
        shop[0].Select();
        shop[2].Select();

        Assert.Equal([false, false, true], shop.Select(b => b.isSelected));
        // The sprite names stand for the button state, so image, flag and pointer can be checked
        // against each other.
        Assert.Equal(["off", "off", "on"], shop.Select(b => b.imageRender!.sprite!.Name));
        Assert.Equal([false, false, true], shop.Select(b => b.pointer!.activeSelf));
        Assert.True(other.isSelected);
        Assert.True(other.pointer!.activeSelf);
    }

    [Fact]
    public void A_scroll_view_setter_gives_its_elements_its_own_width_less_the_margin()
    {
        var scene = new Scene("Setter");
        var o = new SceneObject(scene, "Setter", null, isUi: true);
        ((RectTransform)o.transform).sizeDelta = new Vector2(1500, 300);
        // One element sits on the setter's own object and one on a child. Both must get 1500 - 200
        // = 1300, the width of the setter and not of their own object.
        var elements = new[] { o.AddComponent<LayoutElement>(), new SceneObject(scene, "Other", o.transform, isUi: true).AddComponent<LayoutElement>() };
        o.AddComponent<SetScrollView>().layoutElements = elements;
        scene.Step(1 / 60f);
        Assert.All(elements, e => Assert.Equal(1300, e.preferredWidth));
    }

    /// <summary>Page numbers equal, positions within 0.01.</summary>
    sealed class NearPage : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Only the page is hashed: two positions within the tolerance count as equal and so must
        /// not produce different hashes.
        /// </summary>
        public int GetHashCode((int, float) obj) => obj.Item1;
    }
}
