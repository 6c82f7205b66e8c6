/*
 * Inserts the social stops into the screenshot tour and plays them against the live scene. The
 * stops build on one another: one opens the shop that the next two use, and the friends stop fills
 * the shared neighbour list whose first id is then searched for, visited and unfollowed. Between
 * actions WaitIdle steps the scene until pending requests are answered. The first stop after these
 * is wrapped so that it begins back at the player's own nest.
 */
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>
/// The shop, almanac and friends stops of the screenshot tour, after the nest's: each page opened the way
/// the nest's controls open it.
/// </summary>
public static class SocialTour
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// With home, nest, bag and run in the tour, the last match is index 2, so the nine stops take
    /// 3 to 11 and run moves to 12. With no match FindLastIndex gives -1 and the stops go to the
    /// front. The run's stops must already be in the list for the wrapping below to reach them.
    /// </summary>
    public static void Add(GameSceneContext ctx)
    {
        // after every stop of the nest, before the run's
        int at = ctx.Tour.FindLastIndex(s => s.Name is "home" or "nest" || s.Name.StartsWith("bag", StringComparison.Ordinal)) + 1;
        var stops = new List<TourStop>
        {
            new("shop", scene => OpenShop(scene, ctx), 40),
            new("shoptanks", _ => ctx.Shop?.ShowTankProduct(), 20),
            new("product", _ => ShowProduct(ctx), 20),
            new("almanac", scene => OpenAlmanac(scene, ctx), 40),
            new("almanacdetail", _ => ShowFamily(ctx), 40),
            new("friends", scene => MeetNeighbours(scene, ctx), 40),
            new("search", _ => TypeSearch(ctx), 20),
            new("visit", scene => Visit(scene, ctx), 90),
            new("unfollow", _ => ctx.Friends?.LikeOther(), 20),
        };
        ctx.Tour.InsertRange(at, stops);
        // the stop after these starts from the nest as the player left it
        int next = at + stops.Count;
        // Nothing to wrap when these stops end the tour.
        if (next < ctx.Tour.Count)
        {
            // Held in a local before the slot is replaced, so the new Enter calls the earlier one
            // and not itself; the other values of the stop are kept.
            var after = ctx.Tour[next];
            ctx.Tour[next] = after with { Enter = scene => { LeaveSocial(scene, ctx); after.Enter(scene); } };
        }
    }

    /// <summary>
    /// Filled by MeetNeighbours and read by TypeSearch. It stays empty if the friends stop has not
    /// run or the backend gave no neighbours, and then the search field is left alone.
    /// </summary>
    static List<int> _neighbours = new();

    static void MeetNeighbours(Scene scene, GameSceneContext ctx)
    {
        if (ctx.Book is { } book) book.bookDetailUI.Close();
        ctx.Book?.Close();
        var friends = ctx.Friends;
        if (friends == null || UIManager.instance is not { } ui) return;
        // Blocks until the neighbours are registered. With no network manager the origin is empty
        // and Seed returns no ids, so the friends page is still shown, only without anyone to
        // follow.
        _neighbours = TourNeighbours.Seed(NetworkManager.instance?.apiOrigin ?? "", scene.Web.Http);
        ui.ShowFriendPage();
        WaitIdle(scene);
        // the player looks each neighbour up and follows them, then comes home to the friends page
        foreach (var id in _neighbours)
        {
            friends.VisitOtherUser(id, null);
            WaitIdle(scene);
            // A visit that failed leaves the player at home, where there is no host to follow. The
            // waits on either side let the visit arrive before the follow, and the follow finish
            // before going home.
            if (GameManager.instance is { isAtMyNest: false }) friends.LikeOther();
            WaitIdle(scene);
            ui.GotoMyNest();
        }
        // Asked for again because the page was first opened before anyone was followed.
        friends.ShowFriend();
        WaitIdle(scene);
    }

    static void TypeSearch(GameSceneContext ctx)
    {
        if (ctx.Friends?.searchInputField is { } field && _neighbours.Count > 0) field.text = _neighbours[0].ToString();
    }

    static void Visit(Scene scene, GameSceneContext ctx)
    {
        ctx.Friends?.SearchUser();
        WaitIdle(scene);
    }

    static void LeaveSocial(Scene scene, GameSceneContext ctx)
    {
        // An open message is dismissed first, then a visited nest is left, then the friends page
        // closed. Each step checks or tolerates its absence, so this also works when a stop did
        // not get as far as planned.
        if (InfoBoardUI.instance is { } board && board.gameObject.activeSelf) board.Cancel();
        if (GameManager.instance is { isAtMyNest: false }) UIManager.instance?.GotoMyNest();
        ctx.Friends?.Close();
        WaitIdle(scene);
    }

    static void OpenShop(Scene scene, GameSceneContext ctx)
    {
        // OpenCloseBag toggles, so it is called only on an open bag; otherwise it would open one
        // over the shop.
        if (ctx.Nest?.bagUI is { isOpen: true } bag) bag.OpenCloseBag();
        WaitIdle(scene);
        UIManager.instance?.ShowShopPage();
        WaitIdle(scene);
    }

    static void ShowProduct(GameSceneContext ctx)
    {
        var shop = ctx.Shop;
        if (shop == null) return;
        shop.ShowFishProduct();
        // Prefers the first fish of level 2 and falls back to the first on sale. A product unknown
        // to the catalogue counts as no match, and an empty shop shows no product card.
        var product = shop.fishProducts.FirstOrDefault(p => StaticDataMananger.instance?.GetFishData(p.item)?.level == 2) ?? shop.fishProducts.FirstOrDefault();
        if (product != null) shop.ShowProductInfo(product);
    }

    static void OpenAlmanac(Scene scene, GameSceneContext ctx)
    {
        ctx.Shop?.Close();
        // Done before the page opens, so that it opens on the sample collection.
        if (StaticDataMananger.instance is { } catalogue) OwnSample(catalogue);
        UIManager.instance?.ShowBookPage();
        WaitIdle(scene);
    }

    /// <summary>A collection some weeks in: a few colours of several families, and every colour of one.</summary>
    static void OwnSample(StaticDataMananger catalogue)
    {
        var families = catalogue.bookFishList;
        var owned = new List<string>();
        // Takes every second family, and for even i the remainder i % 4 is 0 or 2: family 0 gives
        // one colour, family 2 three, family 4 one again. The families used need at least three
        // colour slots; empty slots are skipped.
        for (int i = 0; i < families.Length; i += 2)
            for (int k = 0; k <= i % 4; k++)
                if (families[i].colorFish[k] is { } v) owned.Add(v.fishId);
        if (families.Length > 1) owned.AddRange(families[1].colorFish.OfType<BookColorFishData>().Select(v => v.fishId));
        foreach (var id in owned)
        {
            // The list must not hold an id twice, but the unlock is repeated even for fish already
            // listed.
            if (!catalogue.myBookFishList.Contains(id)) catalogue.myBookFishList.Add(id);
            catalogue.GetBookFishData(id)?.UnlockFish(id);
        }
    }

    static void ShowFamily(GameSceneContext ctx)
    {
        if (ctx.Book is not { } book || book.bookCategoryUIs.Length < 2) return;
        book.bookCategoryUIs[1].OnClick();
        var detail = book.bookDetailUI;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The fish objects appear over several frames, so the scene is stepped until each entry
        // has one. After MaxWait it goes on with what is there.
        while (detail.bookFishUIs.Any(v => v.fishObject == null) && clock.Elapsed < MaxWait)
        {
            book.Scene.Step(Frame);
            Thread.Sleep(2);
        }
        // Picks the third entry, so the family needs at least three.
        detail.bookFishUIs[2].OnClick();
    }

    // let pending requests end, so a late reply does not change the picture; replies take real time to come
    static void WaitIdle(Scene scene)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Returns at once when there is no waiting board or nothing is queued. Each round advances
        // the game by one frame but sleeps only 2 ms, so game time may run ahead of the clock; the
        // limit is therefore measured in real time, and reaching it ends the wait without an
        // error.
        while (WaittingBoard.instance is { waittingSequence.Count: > 0 } && clock.Elapsed < MaxWait)
        {
            scene.Step(Frame);
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Applies to each wait on its own, so a stop with several waits can take a multiple of it.
    /// </summary>
    static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(15);
}
