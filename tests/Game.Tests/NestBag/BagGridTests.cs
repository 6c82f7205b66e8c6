/*
 * Checks how the bag lays its fish out over pages, in the small strip of 7 slots a page and in the
 * large grid of 36. Bag.fishSlots holds the slots of whichever of the two is showing, so it reads
 * the strip after OpenBag and the grid after Expand. A slot has two parts: raisedFish, the record,
 * kept on far pages too unless a filter hides it, and fish, the live object, which exists just on
 * pages near the one on show.
 */
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Tests.NestBag;

public class BagGridTests
{
    /// <summary>
    /// Strip pages are the fish divided by 7, rounded up, plus one: 8 fish need 2 and get 3. The
    /// large grid has 3 pages in the cases up to 42 fish and 4 at 43.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(7, 2, 3)]
    [InlineData(8, 3, 3)]
    [InlineData(42, 7, 3)]
    [InlineData(43, 8, 4)]
    public void The_strip_has_one_page_more_than_the_bag_needs_and_the_large_grid_at_least_three(int fish, int tinyPages, int widePages)
    {
        using var s = new BagScene(fish);
        s.OpenBag();
        Assert.Equal(tinyPages, s.Bag.tinyBagPageManager!.pageCount);
        Assert.Equal(7 * tinyPages, s.Bag.fishSlots.Length);
        Assert.Equal(fish, s.Bag.fishSlots.Count(x => x.raisedFish != null));
        // fish objects rest on the page on show and the next one; further pages hold the records only
        Assert.Equal(Math.Min(fish, 14), s.BagFish.Length);
        // A strip of a single page has no slider entries; otherwise there is one per page.
        Assert.Equal(tinyPages > 1 ? tinyPages : 0, s.Bag.tinyBagPageManager.scrollController.slider.Length);

        s.Expand();
        Assert.Equal(widePages, s.Bag.wideBagPageManager!.pageCount);
        Assert.Equal(36 * widePages, s.Bag.fishSlots.Length);
        Assert.Equal(Math.Min(fish, 72), s.BagFish.Length);
        // Expanding takes the live fish out of the strip's slots, so that none rests in both
        // grids.
        Assert.All(s.Bag.tinyBagPageManager.itemObjects!, o => Assert.Null(o.GetComponent<BagSlotUI>()!.fish));
    }

    [Fact]
    public void Every_bag_fish_rests_live_in_the_slot_of_its_place_drawn_inside_the_bag_over_its_slot()
    {
        using var s = new BagScene(5);
        s.OpenBag();
        for (int k = 0; k < 5; k++)
        {
            var slot = s.Bag.fishSlots[k];
            var fish = slot.fish!;
            Assert.Same(s.Player.bagFishList[k], slot.raisedFish);
            Assert.Equal((BagSlotUI.FishObjectName, "Bag", true), (fish.name, fish.inhabitation, fish.inTank));
            Assert.Same(slot, fish.GetComponentInParent<BagSlotUI>());
            Assert.Equal(40f, fish.transform.localScale.X);
            var art = (AquariumFish)fish;
            Assert.All(art.sprites, r => Assert.Equal(MaskInteraction.VisibleInsideMask, r.maskInteraction));
            Assert.Equal(BagSlotUI.FishOrder, fish.GetComponent<SortingGroup>()!.sortingOrder);
            Assert.Equal("LV.1", slot.levelText!.text);
            // The row fills by quarters, so three stars give 0.75.
            Assert.Equal(NestFishFacts.Stars(slot.raisedFish!.fishId, s.Bag.Catalogue) / 4f, slot.starRow!.fillAmount);
        }
        Assert.All(s.Bag.fishSlots.Skip(5), slot => Assert.Null(slot.fish));
        Assert.Equal("5", s.Bag.bagCountText!.text);
        Assert.Contains("5", s.Bag.titleTexts[0].text);
    }

    [Fact]
    public void Opening_the_bag_again_without_changes_lays_out_no_grid_and_a_changed_bag_is_followed()
    {
        using var s = new BagScene(3);
        s.OpenBag();
        var slots = s.Bag.fishSlots;
        s.Click(BagScene.Named(s.Bag.tinyPage!, "CloseButton"));
        Assert.False(s.Bag.isOpen);
        s.OpenBag();
        // Meeting the same slot object after reopening shows that the grid was kept, not rebuilt.
        Assert.Same(slots[0], s.Bag.fishSlots[0]);
        Assert.Equal(3, s.BagFish.Length);

        // a kept catch lands in the bag while it is open
        s.Player.AddFishToBag(new List<Tidepool.Backend.RaisedFish> { new("f_2003_6", "299") });
        // One step is enough for the open bag to pick up the new record.
        s.Step();
        Assert.Equal(4, s.BagFish.Length);
        Assert.Equal("299", s.Bag.fishSlots[3].raisedFish!.netId);
        Assert.Equal("4", s.Bag.bagCountText!.text);

        // leaving for a run closes the bag with the page
        Tidepool.Run.UIManager.instance!.GameStartOnUI();
        Assert.False(s.Bag.isOpen);
    }

    [Fact]
    public void A_family_filter_leaves_every_fish_in_the_slot_of_its_place_and_all_families_come_back_on_collapse()
    {
        using var s = new BagScene(3, kinds: ["f_1001_1", "f_2001_2", "f_2002_3"]);
        s.Expand();
        s.Click(BagScene.Named(s.Bag.widePage!, "Filter1"));
        Assert.Equal(Tidepool.Backend.Race.TUAN_TUAN, s.Bag.raceFilter);
        // Slot 0 goes empty while the other two keep places 1 and 2; nothing moves up to close the
        // gap.
        Assert.Null(s.Bag.fishSlots[0].raisedFish);
        Assert.Null(s.Bag.fishSlots[0].fish);
        Assert.Equal(["202", "203"], s.Bag.fishSlots.Skip(1).Take(2).Select(x => x.raisedFish!.netId));
        // The button named Filter1 sits at index 2 of filterButtons.
        Assert.True(s.Bag.filterButtons[2].isSelected);
        Assert.False(s.Bag.filterButtons[0].isSelected);

        s.Click(BagScene.Named(s.Bag.widePage!, "CollapseButton"));
        Assert.False(s.Bag.isSelectMode);
        Assert.True(s.Bag.tinyPage!.activeSelf);
        Assert.Equal(3, s.BagFish.Length);
        Assert.Equal(Tidepool.Backend.Race.ALL, s.Bag.raceFilter);
    }

    [Fact]
    public void Fish_objects_follow_the_page_on_show_and_the_pages_beside_it()
    {
        using var s = new BagScene(40);
        s.OpenBag();
        var pages = s.Bag.tinyBagPageManager!.scrollController;
        for (int i = 0; i < 3; i++) s.Scene.Input.PointerScroll(s.ScreenOf(s.Bag.fishSlots[0]), -1);
        // Gives the paging time to come to rest on page 3 before the slots are read.
        s.Seconds(1.5f);
        Assert.Equal(3, pages.currentPage);
        var live = s.Bag.fishSlots.Where(x => x.fish != null).Select(x => x.slotId).ToArray();
        // Pages 2, 3 and 4 at 7 slots each make 21 live fish, with slot ids 14 to 34.
        Assert.Equal(Enumerable.Range(14, 21), live);
        Assert.Equal(40, s.Bag.fishSlots.Count(x => x.raisedFish != null));
        // only the page in view takes drops
        Assert.All(s.Bag.fishSlots, x => Assert.Equal(x.slotId / 7 == 3, x.dropArea!.enabled));
    }
}
