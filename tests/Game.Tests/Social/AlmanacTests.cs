/*
 * Tests the almanac: the paged grid of fish families, the detail of one family's nine colours, and
 * the same page seen at another player's nest. Open builds a SocialScene with sixteen families and
 * a list of owned fish, then shows the page; OpenFamily taps a slot and waits for the detail's
 * fish. Results are read from the slots, by the family index they hold and by the material and
 * animators of their fish. The order of the Sixteen table ties index, group id and stars together,
 * so changing it changes the expected numbers.
 */
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Tests.Social;

public class AlmanacTests
{
    // sixteen families of the painted catalogue; families 0, 3 and 7 are TUAN_TUAN, the rest XUN_FENG
    static readonly (string, string, int)[] Sixteen = Enumerable.Range(0, 16)
        .Select(i => ($"{1 + i / 4}00{1 + i % 4}", i is 0 or 3 or 7 ? "TT" : "XF", 1 + i % 3)).ToArray();

    /// <summary>
    /// The group id is 1 + family / 4, then 00, then 1 + family % 4: family 0 is 1001, family 2 is
    /// 1003 and family 5 is 2002. A fish id adds the colour, as in f_1003_4.
    /// </summary>
    static string Group(int family) => Sixteen[family].Item1;

    /// <summary>
    /// The almanac argument is the JSON array of owned fish ids; by default nothing is owned.
    /// </summary>
    static SocialScene Open(string almanac = "[]")
    {
        var s = new SocialScene(catalogue: SocialScene.Families(Sixteen), almanac: almanac);
        UIManager.instance!.ShowBookPage();
        s.Home.Scene.Step(1 / 60f);
        return s;
    }

    // the detail's colours are painted off the main thread the first time: its slots fill a few frames later
    static BookDetailUI OpenFamily(SocialScene s, BookCategoryUI slot)
    {
        slot.OnClick();
        var detail = s.Book.bookDetailUI;
        s.Home.StepUntil(() => detail.bookFishUIs.All(v => v.fishObject != null));
        return detail;
    }

    /// <summary>
    /// The length test is needed because All holds for an empty array, and a slot without a fish
    /// would pass as coloured.
    /// </summary>
    static bool Coloured(BookItemUI slot) => slot.renders.Length > 0 && slot.renders.All(r => r.material == SpriteMaterial.Default);
    static bool Grey(BookItemUI slot) => slot.renders.Length > 0 && slot.renders.All(r => r.material == SpriteMaterial.Grey);
    static bool Animated(BookItemUI slot) => slot.animators.Length > 0 && slot.animators.All(a => a.enabled);

    [Fact]
    public void Escape_closes_the_family_detail_first_then_the_almanac()
    {
        using var s = Open();
        var slot = s.Book.categoryPageManager.itemObjects![0].GetComponent<BookCategoryUI>()!;
        var detail = OpenFamily(s, slot);
        Escape(s);
        Assert.False(detail.gameObject.activeInHierarchy);
        Assert.True(s.Book.gameObject.activeInHierarchy);
        Escape(s);
        Assert.False(s.Book.gameObject.activeInHierarchy);
    }

    static void Escape(SocialScene s)
    {
        // Press and release fall in separate frames, so the next call counts as a new press and
        // not as a key still held.
        s.Home.Scene.Input.KeyDown(Tidepool.Engine.Input.Key.Escape);
        s.Home.Scene.Step(1 / 60f);
        s.Home.Scene.Input.KeyUp(Tidepool.Engine.Input.Key.Escape);
        s.Home.Scene.Step(1 / 60f);
    }

    [Fact]
    public void Sixteen_families_fill_two_pages_of_fifteen_and_the_fourteen_spare_slots_keep_the_template_look()
    {
        using var s = Open();
        var items = s.Book.categoryPageManager.itemObjects!;
        // Sixteen families need two pages of fifteen, which makes 30 slots and leaves 30 - 16 = 14
        // spare.
        Assert.Equal(30, items.Count);
        Assert.Equal(2, s.Book.categoryPageManager.pageCount);
        Assert.Equal(16, s.Book.bookCategoryUIs.Length);
        Assert.All(s.Book.bookCategoryUIs.Select((slot, i) => (slot, i)), x =>
        {
            Assert.Equal(x.i, x.slot.categoryIndexInList);
            Assert.NotNull(x.slot.fishObject);
            Assert.False(x.slot.questionMark!.activeSelf);
        });
        foreach (var spare in items.Skip(16).Select(o => o.GetComponent<BookCategoryUI>()!))
        {
            Assert.Null(spare.fishObject);
            // An index of -1 marks a slot that holds no family.
            Assert.Equal(-1, spare.categoryIndexInList);
            Assert.True(spare.questionMark!.activeSelf && spare.defaultBase!.activeSelf);
            Assert.False(spare.completeBase!.activeSelf || spare.button!.interactable);
        }
    }

    [Fact]
    public void A_family_filter_packs_its_families_at_the_front_in_catalogue_order_and_clears_the_rest()
    {
        using var s = Open();
        s.Book.ShowCategory((int)Race.TUAN_TUAN);
        // A slot keeps the family's index in the whole catalogue, not its place in the filtered
        // grid: the second slot holds 3.
        Assert.Equal([0, 3, 7], s.Book.bookCategoryUIs.Take(3).Select(c => c.categoryIndexInList));
        Assert.All(s.Book.bookCategoryUIs.Skip(3), c => Assert.Equal(-1, c.categoryIndexInList));
        Assert.All(s.Book.bookCategoryUIs.Skip(3), c => Assert.Null(c.fishObject));
        // The indicators are shifted by one against the Race values.
        Assert.True(s.Book.filterIndicators[1 + (int)Race.TUAN_TUAN].activeSelf);

        // the filter chosen last is kept while the page is closed
        s.Book.Close();
        UIManager.instance!.ShowBookPage();
        Assert.Equal(Race.TUAN_TUAN, s.Book.raceFilter);
        Assert.Equal(7, s.Book.bookCategoryUIs[2].categoryIndexInList);

        s.Book.ShowCategory((int)Race.ALL);
        Assert.Equal(Enumerable.Range(0, 16), s.Book.bookCategoryUIs.Select(c => c.categoryIndexInList));
    }

    [Fact]
    public void Owned_families_swim_in_colour_unowned_ones_are_grey_and_still_and_a_whole_family_sits_on_gold()
    {
        // Builds f_1003_1 to f_1003_9, which makes family 2 whole; family 0 gets colour 5 alone
        // and family 1 nothing.
        string all = string.Join(",", Enumerable.Range(1, 9).Select(c => $"\"f_{Group(2)}_{c}\""));
        using var s = Open($"[\"f_{Group(0)}_5\",{all}]");
        s.Home.Scene.Step(1 / 60f);
        var (one, none, whole) = (s.Book.bookCategoryUIs[0], s.Book.bookCategoryUIs[1], s.Book.bookCategoryUIs[2]);

        Assert.True(Coloured(one) && Animated(one));
        Assert.True(one.defaultBase!.activeSelf && !one.completeBase!.activeSelf);
        Assert.True(Grey(none));
        Assert.DoesNotContain(none.animators, a => a.enabled);
        Assert.True(Coloured(whole) && Animated(whole));
        Assert.True(whole.completeBase!.activeSelf && !whole.defaultBase!.activeSelf);
        // the almanac's fish are live, at the almanac's scale, and cannot be picked up
        Assert.Equal(BookItemUI.FishScale, one.fishObject!.transform.localScale.X);
        Assert.True(one.fish!.dontPick && one.fish.inTank && one.fish.isMaskable);

        var detail = OpenFamily(s, whole);
        Assert.True(detail.gameObject.activeSelf);
        Assert.True(detail.perfectIcon!.gameObject.activeSelf);
        Assert.All(detail.bookFishUIs, v => Assert.True(Coloured(v)));

        OpenFamily(s, one);
        Assert.False(detail.perfectIcon.gameObject.activeSelf);
        // Colour 5 sits at index 4, so the fifth slot is the coloured one.
        Assert.Equal([false, false, false, false, true, false, false, false, false], detail.bookFishUIs.Select(Coloured));
        Assert.Equal(Sixteen[0].Item3, detail.stars.Count(x => x.activeSelf));
    }

    [Fact]
    public void A_layered_fish_not_owned_is_drawn_in_grey_from_its_own_colours_with_full_alpha()
    {
        using var s = Open();
        var template = new SceneObject("Layered");
        var fish = template.AddComponent<Fish>();
        fish.multipleLayer = true;
        var colours = new[] { new Color(1f, 0.5f, 0f, 0.4f), new Color(0.2f, 0.4f, 0.9f, 1f) };
        foreach (var c in colours) new SceneObject(template.transform, "Layer").AddComponent<SpriteRenderer>().color = c;
        // Registered under the path for its id, so that GetFishObject can load it like a catalogue
        // fish.
        s.Home.Scene.Resources.Register("Fish/f_9001_1", template);

        var slot = s.Book.bookCategoryUIs[0];
        // Drops the family 0 fish the slot already shows before the layered one is loaded into it.
        slot.Clear();
        slot.GetFishObject("f_9001_1");
        Assert.True(slot.multipleLayer);
        slot.SetColor(false);
        // Grey is 0.3 R + 0.59 G + 0.11 B with alpha raised to 1. The first colour gives 0.3 +
        // 0.295 + 0 = 0.595 and its alpha of 0.4 becomes 1; the second gives 0.06 + 0.236 + 0.099
        // = 0.395.
        Assert.Equal(colours.Select(c => { float g = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B; return new Color(g, g, g, 1f); }),
            slot.renders.Select(r => r.color));
        // The grey of a layered fish lies in its renderer colours, so the material must stay the
        // default one or the Grey check above would apply to it.
        Assert.All(slot.renders, r => Assert.Equal(SpriteMaterial.Default, r.material));
        slot.SetColor(true);
        // The colours return with their alpha of 0.4, so the slot has to remember them apart from
        // the renderers it overwrites.
        Assert.Equal(colours, slot.renders.Select(r => r.color));
    }

    [Fact]
    public void Selecting_a_colour_names_it_and_offers_it_as_portrait_only_when_owned_and_a_second_tap_deselects_it()
    {
        using var s = Open($"[\"f_{Group(0)}_3\"]");
        var detail = OpenFamily(s, s.Book.bookCategoryUIs[0]);
        var button = detail.setPotraitButton!;
        // With nothing selected the title falls back to the first colour of the family.
        Assert.Equal($"Colour1 {Group(0)}", detail.nameText.text);

        // Slots count from 0 and colours from 1: slot 5 is Colour6, which is not owned, while slot
        // 2 is the owned f_1001_3.
        detail.bookFishUIs[5].OnClick();
        Assert.Equal(5, detail.selectedId);
        Assert.Equal($"Colour6 {Group(0)}", detail.nameText.text);
        Assert.False(button.interactable);
        Assert.Same(detail.bookFishUIs[5].selectSprite, detail.bookFishUIs[5].baseSlot.sprite);

        detail.bookFishUIs[2].OnClick();
        Assert.True(button.interactable);
        // Choosing another slot must also put the earlier one back to its unselected sprite.
        Assert.Same(detail.bookFishUIs[5].unselectSprite, detail.bookFishUIs[5].baseSlot.sprite);
        var display = UIManager.instance!.playDataUI!;
        var before = display.playerPotraits[0].sprite;
        detail.SetPotrait();
        Assert.NotSame(before, display.playerPotraits[0].sprite);
        Assert.Same(display.defaultPotrait, display.playerPotraits[0].sprite);
        Assert.Equal(PlayerData.DefaultPortrait, s.Player.portraitFishId);

        // A second tap on the selected slot clears the selection to -1, which brings the first
        // colour's name back and empties the source text.
        detail.bookFishUIs[2].OnClick();
        Assert.Equal(-1, detail.selectedId);
        Assert.Equal($"Colour1 {Group(0)}", detail.nameText.text);
        Assert.Equal("", detail.sourceText.text);
        Assert.Same(detail.bookFishUIs[2].unselectSprite, detail.bookFishUIs[2].baseSlot.sprite);
    }

    [Fact]
    public void A_visited_almanac_shows_the_hosts_flags_and_the_way_back_shows_the_own_again_without_a_fetch()
    {
        using var s = Open($"[\"f_{Group(0)}_1\"]");
        // Closed first, because it is the next showing that picks the almanac for the nest the
        // player is at.
        s.Book.Close();
        s.Server.On("/useralmanac", SocialScene.Envelope($"{{\"almanac\":[\"f_{Group(1)}_2\"]}}"));
        s.Game.otherPlayerData = new PlayerData { loadOnStart = false, email = "player-42", showId = 42, nickName = "Kai" };
        s.Game.isAtMyNest = false;

        UIManager.instance!.ShowBookPage();
        s.Settle();
        s.Home.Scene.Step(1 / 60f);
        Assert.EndsWith("email=player-42", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/useralmanac")).RawUrl);
        Assert.True(s.Book.toOtherNestButton!.activeSelf);
        Assert.False(s.Book.toNestButton!.activeSelf);
        Assert.Equal("Kai's collection", s.Book.ownerText!.text);
        // The player owns a fish of family 0 only and the host one of family 1 only, so these two
        // slots tell whose list is being shown.
        Assert.True(Grey(s.Book.bookCategoryUIs[0]));
        Assert.True(Coloured(s.Book.bookCategoryUIs[1]));

        // Counted before going back; the same number afterwards shows that the player's own flags
        // were still held in memory.
        int fetches = s.Requests("/useralmanac");
        s.Book.Close();
        s.Game.isAtMyNest = true;
        UIManager.instance.ShowBookPage();
        Assert.Equal(fetches, s.Requests("/useralmanac"));
        Assert.True(Coloured(s.Book.bookCategoryUIs[0]));
        Assert.True(Grey(s.Book.bookCategoryUIs[1]));
        Assert.True(s.Book.toNestButton.activeSelf);
    }

    [Fact]
    public void A_visited_almanac_that_cannot_be_fetched_says_why_and_closes()
    {
        using var s = Open();
        s.Book.Close();
        s.Server.On("/useralmanac", "down", 502);
        s.Game.otherPlayerData = new PlayerData { loadOnStart = false, email = "player-42", showId = 42, nickName = "Kai" };
        s.Game.isAtMyNest = false;
        UIManager.instance!.ShowBookPage();
        s.Settle();
        s.Home.Scene.Step(1 / 60f);
        Assert.Contains("Please chechk your internet connection!", s.BoardText);
        // With no list for the host the page closes, and neither a half-filled grid nor a busy
        // sign stays behind the message.
        Assert.False(s.Book.gameObject.activeSelf);
        Assert.False(s.Busy);
    }
}
