/*
 * Assembles the nest page from the layout classes and wires the resulting views to each other, to
 * the player data and to the game context. Order matters: the tank comes first because the list,
 * bag and fish card take references to it, and NestUI comes after them because it collects them
 * all. The finished views are then published on the UI manager and the context, and the tour stops
 * are added last. Without a nest page nothing is built; without player data the page is still
 * built, but an error is logged.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>
/// Builds the nest page: the player's card and balances, the board with the tank view and the tank list,
/// the bag, the round buttons, and the fish info card over them all; hands them to the screen manager.
/// </summary>
public static class NestSection
{
    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var page = ctx.UI?.nestPage;
        if (page == null)
        {
            scene.Log.Error("NestSection: the game scene has no nest page");
            return;
        }
        var player = ctx.Player;
        var catalogue = ctx.Catalogue;
        ArrangeTitle(page);

        var (shop, book, friends, ranking) = NestLayout.Column(scene, page.transform);
        // The manager is looked up at the press, not now, so a missing instance makes the press do
        // nothing.
        ranking.onClick.AddListener(() => UIManager.instance?.ShowPublicRankOnlyPage());
        // the screens behind these buttons bind and show them
        foreach (var b in new[] { shop, book, friends }) b.gameObject.SetActive(false);
        if (ctx.UI?.playButton is { } play) NestLayout.PlayButton(scene, play);

        var display = NestLayout.PlayerCard(scene, page.transform);
        display.playerData = player;
        var (shells, pearls) = NestLayout.Balances(scene, page.transform);

        var board = NestLayout.Board(page.transform);
        // Sits on the board, so tank view and list move together; NestUI receives it below as
        // nestBoardShakeBoard.
        var intro = board.gameObject.AddComponent<UiAnimation>();
        intro.fromScale = new Vector2(0.94f, 0.94f);
        intro.fromOffset = new Vector2(0, -24);
        intro.duration = 0.3f;
        intro.ease = Ease.OutBack;
        // Tank view and list both come back inactive while the loading hint stays active, so the
        // hint is what the board shows at first.
        var tank = NestTankLayout.Tank(scene, board, out var tankGroup, out var loading);
        tank.playerData = player;
        tank.staticData = catalogue;
        var list = NestTankLayout.TankList(scene, board, out var listGroup);
        list.playerData = player;
        list.tankUI = tank;
        tank.tankScrollingController = list;

        var bag = NestBagLayout.Build(ctx, page.transform);
        bag.playerData = player;
        bag.staticData = catalogue;
        tank.bagUI = bag;
        // Created after the board and the bag so that it lies above them as a later sibling.
        NestFishCardLayout.Build(scene, page.transform, tank);
        // Evaluated at each call, so it follows the manager's current tank and gives null while
        // there is none.
        FishSurroundings.foods = () => UIManager.instance?.tankUI?.foods;

        var nest = page.AddComponent<NestUI>();
        nest.playerData = player;
        nest.tankUI = tank;
        nest.bagUI = bag;
        nest.nestBoard = board;
        nest.normalPosAndSize = NestLayout.BoardNormal;
        // Both forms pack x, y, width and height. The compact one is 0.8 of the normal (1184/1480
        // and 608/760), so the board keeps its proportions.
        nest.compactPosAndSize = NestLayout.BoardCompact;
        nest.nestBoardShakeBoard = intro;
        nest.tankDisplayGroup = tankGroup;
        nest.tankListDisplayGroup = listGroup;
        nest.tankLoadingHint = loading;
        var hintLabels = loading.GetComponentsInChildren<TextLabel>(true);
        // The labels are found by the object names that HintCard gives them; renaming one there
        // leaves the field null without an error.
        nest.tankLoadingTitle = hintLabels.FirstOrDefault(l => l.gameObject.name == "Title");
        nest.tankLoadingLine = hintLabels.FirstOrDefault(l => l.gameObject.name == "Line");
        nest.shellCountText = shells;
        nest.pearlCountText = pearls;
        nest.toFishingButton = ctx.UI?.playButton;
        nest.toShopButton = shop;
        nest.toBookButton = book;
        nest.toFriendsButton = friends;
        nest.toRankButton = ranking;
        // Same order as ColumnPlaces, top first, with one place for each button.
        nest.columnButtons = [shop, book, friends, ranking];
        nest.columnPlaces = NestLayout.ColumnPlaces;
        // Set only now because the bag is built before NestUI exists.
        bag.nestUI = nest;

        if (ctx.UI is { } ui)
        {
            ui.nestUI = nest;
            ui.tankUI = tank;
            // Keeps a bag view the manager already has, while the neighbouring fields are
            // overwritten.
            ui.bagUI ??= bag;
            ui.playDataUI = display;
        }
        if (player != null)
        {
            // One call refreshes both the player card and the balances, so code that changes the
            // player data needs no reference to either view.
            player.refreshPlayDataDisplay = () =>
            {
                display.RefreshPlayDataDisplay();
                nest.RefreshCurrencyDisplay();
            };
            player.showTanks = nest.ShowTanks;
        }
        else scene.Log.Error("NestSection: no player data to show");

        ctx.Nest = nest;
        ctx.Tank = tank;
        ctx.TankList = list;
        // Add reads nest.tankUI straight away, so it must run after that field is set.
        NestTour.Add(ctx, nest, player);
    }

    // the home page came with a centred title card; the board takes the middle, so the name moves up into the top bar
    static void ArrangeTitle(Engine.Core.SceneObject page)
    {
        if (page.transform.Find("TitleCard") is not RectTransform rt) return;
        // Anchored to the top edge, so -88 counts down from there; halving the scale shrinks the
        // card's children too, which a smaller size would not.
        rt.AnchorAt(Ui.Top, Ui.Centre);
        rt.anchoredPosition = new Vector2(-20, -88);
        rt.localScale = new Vector3(0.5f, 0.5f, 1f);
    }
}
