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

    public static void Add(GameSceneContext ctx)
    {
        int at = ctx.Tour.FindIndex(s => s.Name == "bag") + 1;
        var stops = new List<TourStop>
        {
            new("shop", scene => OpenShop(scene, ctx), 40),
            new("shoptanks", _ => ctx.Shop?.ShowTankProduct(), 20),
            new("product", _ => ShowProduct(ctx), 20),
        };
        ctx.Tour.InsertRange(at, stops);
    }

    static void OpenShop(Scene scene, GameSceneContext ctx)
    {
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
        var product = shop.fishProducts.FirstOrDefault(p => StaticDataMananger.instance?.GetFishData(p.item)?.level == 2) ?? shop.fishProducts.FirstOrDefault();
        if (product != null) shop.ShowProductInfo(product);
    }

    // let pending requests end, so a late reply does not change the picture
    static void WaitIdle(Scene scene)
    {
        for (int i = 0; i < 600 && WaittingBoard.instance is { waittingSequence.Count: > 0 }; i++) scene.Step(Frame);
    }
}
