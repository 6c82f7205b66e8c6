/*
 * Runs two accounts, one client at a time, against one real server to check the shop, visits,
 * following and the almanac. The helpers each perform one page action and then step the game until
 * its requests have ended, so the assertions after them see the final state. UIManager and
 * GameManager are reached through static instances, so a client is disposed before the next starts
 * and objects are fetched anew in each session. A second test repeats the page actions with the
 * server stopped and expects a message for each.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Tests;

/// <summary>Two players on the real client and the real server: the shop, a visit, following, the almanac of each.</summary>
[Collection(LiveGameCollection.Name)]
public sealed class SocialTests : IAsyncLifetime
{
    const string Password = "kelp-forest-9";
    readonly LiveBackend _backend = new();
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-social-" + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync() => _backend.StartAsync();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Each player gets a subfolder of their own, so starting the same name again finds that
    /// player's remembered login.
    /// </summary>
    LiveClient Start(string who) => new(_backend.Settings, Path.Combine(_machine, who));

    /// <summary>
    /// Steps until the waiting list is empty. It is also satisfied when nothing was requested, so
    /// it must follow the action that starts the request.
    /// </summary>
    static void Settle(LiveClient client) =>
        client.StepUntil(() => UIManager.instance!.waittingBoard.waittingSequence.Count == 0, "no request is pending");

    /// <summary>
    /// Waits for the item slots rather than for the requests, because callers pick a slot at once.
    /// </summary>
    static ShopUI OpenShop(LiveClient client)
    {
        client.Click(UIManager.instance!.nestUI!.toShopButton!);
        var shop = UIManager.instance.shopUI!;
        client.StepUntil(() => shop.fishItemUIs.Length > 0, "the shop shows its fish");
        return shop;
    }

    /// <summary>
    /// Goes from slot to card to buy button and waits for the answer. It does not assert success,
    /// so the offline test can use it too, and it leaves the card open.
    /// </summary>
    static void Buy(LiveClient client, ShopItemUI slot)
    {
        client.Click(slot);
        var card = UIManager.instance!.shopUI!.shopItemInfoUI;
        Assert.True(card.gameObject.activeInHierarchy);
        client.Click(LiveClient.Named(card.gameObject, "BuyButton"));
        Settle(client);
    }

    /// <summary>
    /// Returns once the requests have ended, whether or not the list could be loaded.
    /// </summary>
    static UserListUI OpenFriends(LiveClient client)
    {
        client.Click(UIManager.instance!.nestUI!.toFriendsButton!);
        Settle(client);
        return UIManager.instance.userListUI!;
    }

    /// <summary>
    /// Looks a player up by show id; when the player is found, the client moves to that player's
    /// nest.
    /// </summary>
    static void Search(LiveClient client, UserListUI friends, int showId)
    {
        client.TypeInto(friends.searchInputField!, showId.ToString());
        client.Click(LiveClient.Named(friends.searchBar!, "SearchButton"));
        Settle(client);
    }

    /// <summary>
    /// Four sessions build on each other. Bo stocks a tank, Ari shops, visits and follows Bo, Bo
    /// finds Ari among the fans, and Ari comes back to unfollow. Each later session starts from
    /// what the server stored, so the order cannot be changed.
    /// </summary>
    [Fact]
    public void A_buys_fish_and_a_tank_visits_B_follows_B_whom_B_sees_among_the_fans_and_unfollows_only_after_Yes()
    {
        // Kept outside the session because Ari needs it to search for Bo in two later ones.
        int bShowId;
        string bFish = "f_2001_1";
        using (var b = Start("b"))
        {
            b.RegisterAndLogIn("Bo", "bo@example.com", Password);
            b.WaitForTheNest("Bo");
            var player = GameManager.instance!.playerData!;
            bShowId = player.showId;
            // B buys a fish and puts it in the starter tank, through the client's own operations
            string? fishId = null, tankId = player.tankList[0].netId;
            // The reply's product id names this one bought fish and is needed for the move; being
            // set also tells the wait below that the purchase has ended.
            NetworkManager.instance!.Purchase(bFish, (ok, text) => { Assert.True(ok, text); fishId = System.Text.Json.Nodes.JsonNode.Parse(text)!["product"]!["id"]!.ToString(); });
            b.StepUntil(() => fishId != null, "B's fish is bought");
            bool moved = false;
            NetworkManager.instance.MoveFish(fishId!, "0", tankId, (ok, text) => { Assert.True(ok, text); moved = true; });
            b.StepUntil(() => moved, "B's fish is in B's tank");
        }

        using (var a = Start("a"))
        {
            a.RegisterAndLogIn("Ari", "ari@example.com", Password);
            a.WaitForTheNest("Ari");
            // The same object is read before and after the purchases, so the checks also require
            // the client to update it in place.
            var me = GameManager.instance!.playerData!;
            int shells = me.shellCount, pearls = me.pearlCount;
            var shop = OpenShop(a);
            // A fish priced in shells is chosen so that the pearl balance can be checked as
            // unchanged later.
            var fishSlot = shop.fishItemUIs.First(s => s._productItem!.currency == ShopUI.ShellCurrency);
            var fish = fishSlot._productItem!;
            Buy(a, fishSlot);
            Assert.Equal(shells - fish.price, me.shellCount);
            Assert.Contains(me.bagFishList, f => f.fishId == fish.item && f.netId.Length > 0);
            Assert.True(StaticDataMananger.instance!.IsOwnedFish(fish.item));
            // the card stays open for another purchase; the player closes it to change tabs
            Assert.True(shop.shopItemInfoUI.gameObject.activeSelf);
            a.Click(LiveClient.Named(shop.shopItemInfoUI.gameObject, "CloseButton"));

            a.Click(LiveClient.Named(shop.gameObject, "TankTab"));
            // Slots may hold no product, hence the null-conditional access.
            var tankSlot = shop.tankItemUIs.First(s => s._productItem?.item == "t_0002_1");
            int tanksBefore = me.tankList.Count;
            Buy(a, tankSlot);
            // Both prices must be gone from the starting balance: 100 shells, a fish at 10 and a
            // tank at 20 would leave 70.
            Assert.Equal(shells - fish.price - tankSlot._productItem!.price, me.shellCount);
            Assert.Equal(pearls, me.pearlCount);
            Assert.Equal(tanksBefore + 1, me.tankList.Count);
            // A new tank is expected at the end of the list, after the starter tank.
            Assert.Equal("t_0002_1", me.tankList[^1].tankId);
            a.Click(LiveClient.Named(shop.shopItemInfoUI.gameObject, "CloseButton"));
            shop.Close();

            var friends = OpenFriends(a);
            Search(a, friends, bShowId);
            var game = GameManager.instance;
            Assert.False(game.isAtMyNest);
            var host = game.otherPlayerData!;
            Assert.Equal("Bo", host.nickName);
            // A visitor must not receive the host's address, so the field may hold no @.
            Assert.DoesNotContain("@", host.email);
            Assert.Contains(host.tankList, t => t.raisedFishList.Any(f => f.fishId == bFish));
            Assert.Equal("Bo", friends.otherNameText!.text);
            // B's fish swims in B's tank on the visited page
            var view = UIManager.instance!.othersTankUI!;
            // The tank view fills its list over later frames, so it is awaited even though the
            // host's data is already here.
            a.StepUntil(() => view.fishList is { Count: 1 }, "B's tank shows its fish");
            Assert.Equal(bFish, view.fishList!.Keys.Single().fishId);
            Assert.True(view.isActiveAndEnabled);

            var page = UIManager.instance!.otherNestUI!;
            a.Click(LiveClient.Named(page.gameObject, "FollowControl"));
            Settle(a);
            // The unfollow sprites are what the control shows for a player who is already
            // followed.
            Assert.True(page.toUnfollowSprites!.activeSelf);
            Assert.True(friends.IsFollow(bShowId));

            // the host's almanac shows the host's colours; home again, the own almanac shows the own without a fetch
            a.Click(LiveClient.Named(page.gameObject, "ToBookButton"));
            Settle(a);
            var almanac = StaticDataMananger.instance!;
            // Ownership answers follow the almanac on show: during the visit Bo's fish counts as
            // owned and Ari's does not, and the checks at home expect the reverse.
            Assert.True(almanac.IsOwnedFish(bFish));
            Assert.False(almanac.IsOwnedFish(fish.item));
            a.Click(LiveClient.Named(UIManager.instance.bookUI!.gameObject, "ToOtherNestButton"));
            a.Click(LiveClient.Named(page.gameObject, "HomeButton"));
            Assert.True(game.isAtMyNest);
            UIManager.instance.userListUI!.Close();
            a.Click(UIManager.instance.nestUI!.toBookButton!);
            // Checked straight after the click, with no waiting in between, so a request started
            // by opening the almanac would still be listed here.
            Assert.Empty(UIManager.instance.waittingBoard.waittingSequence);
            Assert.True(almanac.IsOwnedFish(fish.item));
            Assert.False(almanac.IsOwnedFish(bFish));
            a.AssertNothingCrashed();
        }

        // Bo's second session reads the effect of Ari's follow from the server: one fan and one
        // like.
        using (var b = Start("b"))
        {
            b.Step();
            b.LogInWithFilledFields();
            b.WaitForTheNest("Bo");
            var friends = OpenFriends(b);
            friends.ShowFansFriend();
            var fans = PagedGridLayout.Items<UserSlot>(friends.friendUserPageManager);
            Assert.Equal("Ari", Assert.Single(fans).userNameText.text);
            Assert.Equal(1, GameManager.instance!.playerData!.likes);
        }

        using (var a = Start("a"))
        {
            a.Step();
            a.LogInWithFilledFields();
            a.WaitForTheNest("Ari");
            var me = GameManager.instance!.playerData!;
            // Only the fish belongs in the bag; the bought tank is counted in the tank list, which
            // then holds 2 with the starter.
            a.StepUntil(() => me.bagFishList.Count == 1, "the bag has loaded");
            // the bought fish is still owned after a restart
            Assert.True(StaticDataMananger.instance!.IsOwnedFish(me.bagFishList[0].fishId));
            Assert.Equal(2, me.tankList.Count);

            var friends = OpenFriends(a);
            Search(a, friends, bShowId);
            var page = UIManager.instance!.otherNestUI!;
            var follow = LiveClient.Named(page.gameObject, "FollowControl");
            // The follow was made in an earlier session, so this state must have come from the
            // server.
            Assert.True(page.toUnfollowSprites!.activeSelf);

            // On a followed player the control only opens a question; the first pass answers No
            // and must change nothing.
            a.Click(follow);
            Assert.True(a.BoardShown);
            Assert.Equal("Make sure you will unfollow Bo ?", a.BoardText);
            Assert.Equal(["Yes", "No"], a.BoardButtons);
            a.Click(a.Board.cancelButton!);
            Settle(a);
            Assert.True(friends.IsFollow(bShowId));
            Assert.True(page.toUnfollowSprites.activeSelf);

            // The second pass answers Yes, and only now may the follow end.
            a.Click(follow);
            a.Click(a.Board.acceptButton!);
            Settle(a);
            Assert.False(friends.IsFollow(bShowId));
            Assert.True(page.toFollowSprites!.activeSelf);
            a.AssertNothingCrashed();
        }
    }

    [Fact]
    public async Task With_the_server_gone_every_call_of_the_shop_and_friends_pages_ends_in_a_readable_message()
    {
        using var a = Start("gone");
        a.RegisterAndLogIn("Ari", "gone@example.com", Password);
        a.WaitForTheNest("Ari");
        // Both pages are opened while the server still runs, so the shop has slots to buy from
        // after it stops.
        var shop = OpenShop(a);
        var friends = OpenFriends(a);
        friends.Close();
        await _backend.StopAsync();

        // Waits for the last action to end, requires a readable message and closes the board.
        // Closing matters: a message left open would satisfy the check for the next action.
        void Expect(string what)
        {
            Settle(a);
            Assert.True(a.BoardShown, what + " said nothing");
            LiveClient.AssertReadable(a.BoardText);
            Assert.Empty(UIManager.instance!.waittingBoard.waittingSequence);
            a.CloseBoard();
        }

        var me = GameManager.instance!.playerData!;
        int shells = me.shellCount;
        UIManager.instance!.ShowShopPage();
        Buy(a, shop.fishItemUIs[0]);
        Expect("a purchase");
        // A purchase that failed must cost nothing and add nothing to the bag.
        Assert.Equal(shells, me.shellCount);
        Assert.Empty(me.bagFishList);
        shop.Close();

        UIManager.instance.ShowFriendPage();
        Expect("the friend list");
        friends.ShowRandomUser();
        Expect("the random players");
        friends.ShowFishingUser();
        Expect("the fishing players");
        friends.ShowFriend();
        Expect("the friend list again");
        Search(a, friends, 10001);
        Expect("a search");
        // A failed search must leave the player at home, with the own nest page showing and the
        // visit page hidden.
        Assert.True(GameManager.instance!.isAtMyNest);
        Assert.True(UIManager.instance.nestUI!.gameObject.activeSelf);
        Assert.False(UIManager.instance.otherNestUI!.gameObject.activeSelf);
        a.AssertNothingCrashed();
    }
}
