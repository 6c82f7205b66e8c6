/*
 * Checks the shop page from the player's side: its lists and slots, the item card, purchases, and
 * fetching the product list again. Each test builds its own SocialScene, whose constructor signs
 * in and steps the game until the start-up requests are done, so the products passed to it have
 * been fetched before the test body runs. Replies set later through Server.On apply to later
 * requests such as "/purchase". Anything that sends a request is followed by Settle, because the
 * results only land while the scene is stepped. The scene is disposed at the end of each test, as
 * the pages are reached through static instances.
 */
using Tidepool.Backend;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Tests.Social;

public class ShopTests
{
    /// <summary>
    /// Builds a JSON list of n fish with distinct ids and prices rising from 100, so a price tells
    /// the position in the reply. The id cycles through six first digits, then three last digits,
    /// then the colour: i = 0 gives f_1001_1 at 100, i = 6 gives f_1002_1 at 106, and i = 34 gives
    /// f_5003_2 at 134.
    /// </summary>
    static string Fish(int n, string currency = "SHELL") =>
        "[" + string.Join(",", Enumerable.Range(0, n).Select(i => SocialScene.Product($"f_{1 + i % 6}00{1 + i / 6 % 3}_{1 + i / 18}", currency, 100 + i))) + "]";

    /// <summary>
    /// Reopens a JSON list and appends entries; the comma is left out after "[]", where it would
    /// make the JSON invalid.
    /// </summary>
    static string With(string list, params string[] more) => list.TrimEnd(']') + (list == "[]" ? "" : ",") + string.Join(",", more) + "]";

    /// <summary>
    /// A slot counts as filled only when it has a product, a visible price tag and a clickable
    /// button. An empty slot may still exist as an object, so the tests count with this and not
    /// with the array length.
    /// </summary>
    static bool Shown(ShopItemUI slot) => slot._productItem != null && slot.priceTag!.activeSelf && slot.button!.interactable;

    /// <summary>
    /// One case leaves slots over and the other has more products than slots. A tank and a prop are
    /// mixed into the same reply to show that each kind is sorted to its own place.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(35)]
    public void The_fish_tab_always_has_thirty_slots_filled_in_the_reply_order_and_the_rest_stay_empty(int products)
    {
        using var s = new SocialScene(products: With(Fish(products), SocialScene.Product("t_0002_1", "SHELL", 800), SocialScene.Product("p_0001_1", "SHELL", 5)));
        UIManager.instance!.ShowShopPage();
        s.Home.Scene.Step(1 / 60f);

        Assert.Equal(ShopUI.SlotsPerTab, s.Shop.fishItemUIs.Length);
        int filled = Math.Min(products, ShopUI.SlotsPerTab);
        Assert.All(s.Shop.fishItemUIs.Take(filled).Select((slot, i) => (slot, i)), x =>
        {
            Assert.True(Shown(x.slot));
            // Same ties the slot to the entry at that index, and the price check ties that entry
            // to its place in the reply; without the price, a reordered fishProducts would pass.
            Assert.Same(s.Shop.fishProducts[x.i], x.slot._productItem);
            Assert.Equal((100 + x.i).ToString(), x.slot.priceText.text);
        });
        Assert.All(s.Shop.fishItemUIs.Skip(filled), slot => Assert.False(Shown(slot)));
        // Products beyond the last slot get no slot but stay in the list.
        Assert.Equal(products, s.Shop.fishProducts.Length);
        Assert.True(s.Shop.fishProductIndicator!.activeSelf);

        // the tank tab lists the one tank; the prop is on no page
        s.Shop.ShowTankProduct();
        Assert.Equal("t_0002_1", Assert.Single(s.Shop.tankItemUIs, Shown)._productItem!.item);
        Assert.DoesNotContain(s.Shop.fishProducts.Concat(s.Shop.tankProducts), p => p.item.StartsWith("p_"));
        s.Shop.ShowPropProduct();
        Assert.Empty(s.Shop.propItemUIs);
        Assert.True(s.Shop.emptyHint!.activeSelf);
    }

    [Fact]
    public void A_later_list_without_a_category_keeps_that_categorys_products()
    {
        using var s = new SocialScene(products: Fish(2));
        var fish = s.Shop.fishProducts;
        s.Shop.SortProducts([new ProductsItem { item = "t_0003_1", currency = "PEARL", price = 60 }]);
        // Same, not Equal: the earlier array itself must still be there, not an emptied or rebuilt
        // one.
        Assert.Same(fish, s.Shop.fishProducts);
        Assert.Equal("t_0003_1", Assert.Single(s.Shop.tankProducts).item);
    }

    [Theory]
    [InlineData("SHELL", true)]
    [InlineData("PEARL", false)]
    [InlineData("shell", false)]
    [InlineData("", false)]
    public void Only_the_currency_SHELL_costs_shells(string currency, bool shells)
    {
        // The comparison is exact and case-sensitive, and every other currency in these cases
        // falls to the pearl icon. The slot and the card are checked separately, since clicking
        // the slot is what fills the card.
        using var s = new SocialScene(products: Fish(1, currency));
        UIManager.instance!.ShowShopPage();
        var slot = s.Shop.fishItemUIs[0];
        Assert.Same(shells ? slot.shellSprite : slot.pearlSprite, slot.currencyIcon.sprite);
        slot.OnClick();
        var card = s.Shop.shopItemInfoUI;
        Assert.Same(shells ? card.shellIcon : card.pealIcon, card.currencyIcon.sprite);
    }

    [Fact]
    public void The_card_shows_stars_family_or_capacity_from_the_catalogue_and_only_picture_and_price_without_a_row()
    {
        using var s = new SocialScene(products: "[]");
        var card = s.Shop.shopItemInfoUI;
        // Counts the star objects switched on. One card is reused for all the items below, so each
        // count also shows that the stars of the item before were reset.
        int Stars() => card.stars.Count(x => x.activeSelf);

        // the scene's catalogue: "f_4001_4" is a one-star silkflake of the DH family, "f_2003_6" has three stars
        card.ShowItem(new ProductsItem { item = "f_2003_6", currency = "SHELL", price = 300 });
        Assert.Equal(3, Stars());
        Assert.Equal("Blue Bubblebelly", card.productNameText.text);
        Assert.True(card.raceIcon!.gameObject.activeSelf);
        Assert.False(card.tankCapacityGroup!.activeSelf);
        Assert.Equal("300", card.priceText.text);

        // The list is extended after the scene was built, and the card still finds the row, so it
        // looks the item up when it is shown.
        s.Catalogue.fishDataList = [.. s.Catalogue.fishDataList, new FishData { fishId = "f_1002_1", fishName = "Two", level = 2, race = Race.XUN_FENG }];
        card.ShowItem(new ProductsItem { item = "f_1002_1", currency = "SHELL", price = 1 });
        Assert.Equal(2, Stars());

        s.Catalogue.tankDataList = [.. s.Catalogue.tankDataList, new TankData { tankId = "t_0009_1", tankCapacity = 40, level = 5, tankName = "Palace" }];
        card.ShowItem(new ProductsItem { item = "t_0009_1", currency = "PEARL", price = 900 });
        // Level 5 shows as three stars.
        Assert.Equal(3, Stars());
        Assert.Equal("Palace", card.productNameText.text);
        Assert.Equal("40", card.tankCapacityCountText!.text);
        Assert.True(card.tankCapacityGroup.activeSelf);
        Assert.False(card.raceIcon.gameObject.activeSelf);

        // a kind the catalogue does not know: picture and price, no name, stars or family
        card.ShowItem(new ProductsItem { item = "f_5003_9", currency = "SHELL", price = 7 });
        Assert.Equal(0, Stars());
        Assert.Equal("", card.productNameText.text);
        Assert.False(card.raceIcon.gameObject.activeSelf);
        Assert.NotNull(card.productIcon.sprite);
        Assert.Equal("7", card.priceText.text);
    }

    [Fact]
    public void Buying_a_fish_puts_it_in_the_bag_owns_its_colour_and_shows_the_replys_balances()
    {
        using var s = new SocialScene(products: """[{"currency":"SHELL","item":"f_4001_4","price":100}]""");
        // The balances differ from what subtracting the price would give (3400 - 100 = 3300), so
        // 5000 can only have come from the reply.
        s.Server.On("/purchase", SocialScene.Envelope("""{"shells":5000,"pearls":99,"product":{"id":"77"}}"""));
        UIManager.instance!.ShowShopPage();
        s.Home.Click(s.Shop.fishItemUIs[0]);
        var card = s.Shop.shopItemInfoUI;
        Assert.True(card.gameObject.activeSelf);
        Assert.False(s.Catalogue.IsOwnedFish("f_4001_4"));

        s.Home.Click(card.GetComponentsInChildren<Button>(true).First(b => b.gameObject.name == "BuyButton"));
        s.Settle();
        var fish = Assert.Single(s.Player.bagFishList);
        // The netId is the reply's product id, while the kind comes from the item that was bought;
        // growth and hunger start at zero.
        Assert.Equal(("f_4001_4", "77", 0, 0f), (fish.fishId, fish.netId, fish.growthValue, fish.hungryValue));
        Assert.True(s.Catalogue.IsOwnedFish("f_4001_4"));
        Assert.Contains("f_4001_4", s.Catalogue.myBookFishList);
        Assert.Equal((5000, 99), (s.Player.shellCount, s.Player.pearlCount));
        Assert.Equal("5,000", s.Shop.shellAmountText!.text);
        Assert.Equal("99", s.Shop.pearlAmountText!.text);
        Assert.True(card.gameObject.activeSelf);
        // The request names only the item; no price is sent.
        Assert.Equal("""{"item":"f_4001_4"}""", s.Server.Requests.Last(r => r.RawUrl.StartsWith("/purchase")).Body);
    }

    [Fact]
    public void Buying_a_tank_adds_it_empty_to_the_tank_list()
    {
        using var s = new SocialScene();
        s.Server.On("/purchase", SocialScene.Envelope("""{"shells":2600,"pearls":12,"product":{"id":"12"}}"""));
        s.Shop.BuyItem("t_0002_1");
        s.Settle();
        Assert.Equal(2, s.Player.tankList.Count);
        // The scene starts with one tank, so the bought one is appended at index 1.
        var tank = s.Player.tankList[1];
        Assert.Equal(("t_0002_1", "12"), (tank.tankId, tank.netId));
        Assert.Empty(tank.raisedFishList);
        Assert.Empty(s.Player.bagFishList);
    }

    /// <summary>
    /// Two refusals with different errno values that show the server's own message, an HTTP failure
    /// with a body that is not JSON, and a successful envelope whose shells are text where a number
    /// is needed.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { SocialScene.Refusal("Not enough shells."), 200, "Not enough shells." },
        { SocialScene.Refusal("You have as many tanks as you can keep.", 5), 200, "You have as many tanks as you can keep." },
        { "down", 503, "Please chechk your internet connection!" },
        { "{\"errno\":0,\"data\":{\"shells\":\"lots\"},\"msg\":\"\"}", 200, BackendTexts.UnreadableReply },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_failed_purchase_shows_why_and_changes_nothing(string reply, int status, string text)
    {
        using var s = new SocialScene();
        s.Server.On("/purchase", reply, status);
        UIManager.instance!.ShowShopPage();
        var tanks = s.Player.tankList.Count;
        s.Shop.BuyItem("t_0002_1");
        s.Settle();
        Assert.Contains(text, s.BoardText);
        Assert.False(s.Busy);
        // 3400 and 12 are the balances in SocialScene.Profile.
        Assert.Equal((3400, 12, tanks), (s.Player.shellCount, s.Player.pearlCount, s.Player.tankList.Count));
        Assert.Empty(s.Player.bagFishList);
        Assert.Equal("3,400", s.Shop.shellAmountText!.text);
    }

    [Fact]
    public void A_shop_list_that_failed_at_start_is_fetched_again_when_the_shop_opens_and_says_why_it_failed()
    {
        using var s = new SocialScene();
        // Set after the scene's own fetch, so this failure meets the request that opening the shop
        // makes while its list is empty.
        s.Server.On("/shopproducts", "down", 500);
        // the first fetch at start found nothing to sell
        Assert.Empty(s.Shop.fishProducts);
        UIManager.instance!.ShowShopPage();
        s.Settle();
        Assert.Contains("Please chechk your internet connection!", s.BoardText);
        Assert.True(s.Shop.emptyHint!.activeSelf);
        Assert.Equal(ShopUI.UnreachableTitle, s.Shop.emptyHintTitle!.text);
        // A tab without products has no slots at all, unlike a tab with at least one, which gets
        // the full set.
        Assert.Empty(s.Shop.fishItemUIs);

        s.Board.Close();
        s.Server.On("/shopproducts", SocialScene.Envelope("{\"products\":" + Fish(2) + "}"));
        // The fetch is tied to opening the page, so the shop is closed and shown again to trigger
        // it.
        s.Shop.Close();
        UIManager.instance.ShowShopPage();
        s.Settle();
        Assert.Equal(2, s.Shop.fishItemUIs.Count(Shown));
        Assert.False(s.Shop.emptyHint.activeSelf);
    }
}
