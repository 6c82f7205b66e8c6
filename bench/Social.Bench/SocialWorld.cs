using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Screens;
using Tidepool.Server.Rules;
using Tidepool.Tests;

namespace Tidepool.Bench.Social;

/// <summary>
/// The whole game scene, headless at 1920×1080, with no backend: the player, the whole catalogue of the server
/// (its 216 kinds in 24 families) and its whole shop are filled in by hand, as their replies would fill them.
/// </summary>
public sealed class SocialWorld
{
    public const float Frame = 1f / 60f;
    public Scene Scene { get; } = new();
    public GameSceneContext Ctx { get; }
    public ShopUI Shop => Ctx.Shop!;
    public BookUI Book => Ctx.Book!;
    public UserListUI Friends => Ctx.Friends!;
    public List<FollowsItem> Follows { get; }
    public int Kinds { get; }
    public int Products { get; }

    public SocialWorld(int follows = 40)
    {
        GameStatics.Reset();
        Scene.Random = new RandomSource(5);
        Scene.Screen.width = 1920;
        Scene.Screen.height = 1080;
        RunArt.RegisterLibrary(Scene);
        Ctx = GameSceneBuilder.Build(new GameSceneContext { Scene = Scene, Settings = new GameSettings() });
        var player = Ctx.Player!;
        player.loadOnStart = false;
        for (int i = 0; i < 30; i++) Scene.Step(Frame);
        InfoBoardUI.instance?.Close();
        WaittingBoard.instance?.StopAll();

        player.nickName = "Marina";
        player.email = "marina@example.com";
        player.portraitFishId = PlayerData.DefaultPortrait;
        player.shellCount = 2480;
        player.pearlCount = 36;
        var fish = FishCatalogue.Build().Fishes;
        Kinds = fish.Count;
        var catalogue = Ctx.Catalogue!;
        catalogue.ContructBookAndFishData(fish.Select(k => new FishesItem { item = k.Item, name = k.Name, star = k.Star, family = k.Family, color = k.Color }).ToList());
        Book.WarmFamilies();
        // about a third of the colours owned, one family complete
        catalogue.myBookFishList = fish.Where((k, i) => i % 3 == 0 || k.GroupId == "2001").Select(k => k.Item).ToList();
        catalogue.currentShownBookPlayerEmail = "";
        var shop = GameRules.BuildShop(FishCatalogue.Build(), TankCatalogue.LoadEmbedded());
        Products = shop.Count;
        Shop.SortProducts(shop.Select(p => new ProductsItem { item = p.Item, currency = p.Currency, price = p.Price, category = p.Category, count = p.Count }).ToList());
        // the looks are painted behind the nest while the player looks at it; give the workers that time
        for (int i = 0; i < 60; i++) { Scene.Step(Frame); Thread.Sleep(10); }
        Follows = Enumerable.Range(0, follows).Select(i => new FollowsItem { email = "player-" + (10002 + i), show_id = 10002 + i, name = "Player " + i, icon = "default", exp = i * 700 }).ToList();
    }

    /// <summary>Closes every page of these screens, as their close controls do.</summary>
    public void CloseAll()
    {
        Book.bookDetailUI.Close();
        Book.Close();
        Shop.Close();
        Friends.Close();
        InfoBoardUI.instance?.Close();
        WaittingBoard.instance?.StopAll();
        Scene.Step(Frame);
    }
}
