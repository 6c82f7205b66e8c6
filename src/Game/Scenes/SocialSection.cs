using Tidepool.Common;
using Tidepool.Engine.UI;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>Builds the pages reached from the nest: the shop, the almanac, the friends page and the visited nest.</summary>
public static class SocialSection
{
    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        if (ctx.Canvas == null || ctx.UI is not { } ui)
        {
            scene.Log.Error("SocialSection: the game scene has no canvas or screen manager");
            return;
        }
        var parent = ctx.Canvas.transform;

        var shop = ShopLayout.Build(parent);
        shop.playerData = ctx.Player;
        shop.staticData = ctx.Catalogue;
        shop.network = ctx.Network;
        shop.shopItemInfoUI.staticData = ctx.Catalogue;
        ui.shopUI = shop;
        ctx.Shop = shop;
        Bind(ctx.Nest?.toShopButton, ui.ShowShopPage);

        var book = BookLayout.Build(parent, ctx.UiCamera);
        book.playerData = ctx.Player;
        book.staticData = ctx.Catalogue;
        book.bookDetailUI.staticData = ctx.Catalogue;
        // the portrait choice shows on the nest's player card
        book.bookDetailUI.playDataUI = ui.playDataUI;
        ui.bookUI = book;
        ctx.Book = book;
        Bind(ctx.Nest?.toBookButton, ui.ShowBookPage);

        var friends = UserListLayout.Build(parent);
        friends.playerData = ctx.Player;
        friends.network = ctx.Network;
        ui.userListUI = friends;
        ctx.Friends = friends;
        Bind(ctx.Nest?.toFriendsButton, ui.ShowFriendPage);

        var visited = OtherNestLayout.Build(parent, friends);
        ui.otherNestUI = visited.Page;
        ui.othersTankUI = visited.Tank;
        visited.Tank.staticData = ctx.Catalogue;
        friends.otherNameText = visited.HostName;
        friends.otherShowIdText = visited.HostShowId;
        // the display's level labels show the level of whose nest is on show: the host's while visiting
        if (ui.playDataUI is { } display) display.playerLevelTexts = [.. display.playerLevelTexts, visited.HostLevel];
        ctx.OtherNest = visited.Page;
        ctx.OthersTank = visited.Tank;

        var card = PlayerInfoLayout.Build(parent);
        card.playerData = ctx.Player;
        visited.Plate.onClick.AddListener(card.ShowPlayerInfo);
        // the player's own card on the nest opens it too
        if (ui.playDataUI?.GetComponent<Image>() is { } own)
        {
            own.raycastTarget = true;
            var button = own.gameObject.AddComponent<Button>();
            button.targetGraphic = own;
            button.onClick.AddListener(card.ShowPlayerInfo);
        }
        ui.playerInfoUI = card;

        // the almanac and the player card open over the visited nest too
        book.transform.SetAsLastSibling();
        card.transform.SetAsLastSibling();
        SocialTour.Add(ctx);
    }

    // the nest keeps a screen's button hidden until the screen binds it
    static void Bind(Button? button, Action open)
    {
        if (button == null) return;
        button.onClick.AddListener(open);
        button.gameObject.SetActive(true);
    }
}
