using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>Our advertisement service and its in-window overlay, drawn above every page and dialog.</summary>
public static class RunAds
{
    public const string RewardedPlacement = "GetToContinuePlay";
    public const string InterstitialPlacement = "video";
    /// <summary>Seconds each placement plays, and after how many the skip control appears.</summary>
    public const float RewardedSeconds = 5f, RewardedSkipAfter = 0f, InterstitialSeconds = 3f, InterstitialSkipAfter = 1.5f;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static (AdsService service, RewardedAdsButton ads) Build(GameSceneContext ctx, SceneObject runRoot)
    {
        var scene = ctx.Scene;
        var layer = RunUi.Fill(ctx.Canvas.transform, "AdsLayer").gameObject;
        var canvas = layer.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = "Overlay";
        canvas.sortingOrder = 50;
        canvas.worldCamera = ctx.UiCamera;

        var overlayObject = RunUi.Fill(layer.transform, "AdsOverlay").gameObject;
        var page = RunUi.Fill(overlayObject.transform, "AdPage").gameObject;
        RunUi.Dim(page.transform, "Dim", 0.82f);
        var card = RunUi.Card(page.transform, "Card", new Vector2(0, 0), new Vector2(1180, 760));
        var tag = RunUi.Sliced(RunUi.Picture(card.transform, "Tag", new Vector2(0, 1), new Vector2(150, -50), new Vector2(240, 60), CommonSprites.ButtonBack(CommonSprites.Navy)));
        RunUi.Label(tag.transform, "TagText", "advertisement", Centre, Vector2.Zero, new Vector2(230, 56), 24, Color.White);
        var title = RunUi.Label(card.transform, "Title", "Advertisement", Centre, new Vector2(0, 300), new Vector2(1000, 70), 40, RunUi.Coral);

        // the advert itself: a little aquarium promotion with a bobbing fish
        var screen = RunUi.Sliced(RunUi.Picture(card.transform, "Screen", Centre, new Vector2(0, 30), new Vector2(980, 420), CommonSprites.ButtonBack(Color.FromHex("#1B7FC4"))));
        var content = RunUi.Node(screen.transform, "Content", Centre, new Vector2(-230, 0), new Vector2(300, 240));
        var look = RunArt.Special("player/normal");
        var fish = content.gameObject.AddComponent<Image>();
        fish.sprite = look.Portrait;
        fish.preserveAspect = true;
        fish.raycastTarget = false;
        RunUi.Label(screen.transform, "Pitch", "Deep Reef Tanks", Centre, new Vector2(170, 60), new Vector2(520, 80), 52, Color.White, outline: true);
        RunUi.Label(screen.transform, "Pitch2", "Coral, sand and sunshine\nfor every fish you keep!", Centre, new Vector2(170, -40), new Vector2(560, 120), 32, Color.White, outline: true);

        var countdown = RunUi.Label(card.transform, "Countdown", "", Centre, new Vector2(-220, -260), new Vector2(560, 70), 38, RunUi.Navy, align: TextAlign.Left);
        var barBack = RunUi.Picture(card.transform, "ProgressBack", Centre, new Vector2(0, -205), new Vector2(980, 18), CommonSprites.White, Color.FromHex("#C9D6E0"));
        var bar = RunUi.Picture(barBack.transform, "Progress", Centre, Vector2.Zero, new Vector2(980, 18), CommonSprites.White, CommonSprites.Coral);
        bar.type = ImageType.Filled;
        var skip = RunUi.Button(card.transform, "SkipButton", "Skip", Centre, new Vector2(250, -265), new Vector2(240, 90), CommonSprites.Aqua, null);
        var close = RunUi.Button(card.transform, "CloseButton", "Close  \u2715", Centre, new Vector2(400, -265), new Vector2(260, 90), CommonSprites.Sunny, null);

        overlayObject.SetActive(false);
        var overlay = overlayObject.AddComponent<AdsOverlay>();
        overlay.page = page;
        overlay.countdownText = countdown;
        overlay.titleText = title;
        overlay.progress = bar;
        overlay.skipButton = skip;
        overlay.closeButton = close;
        overlay.content = content;
        overlayObject.SetActive(true);

        var serviceObject = scene.CreateObject("AdsService", runRoot.transform);
        serviceObject.SetActive(false);
        var service = serviceObject.AddComponent<AdsService>();
        service.overlay = overlay;
        service.placements =
        [
            new AdPlacement(RewardedPlacement, RewardedSeconds, RewardedSkipAfter, rewarded: true),
            new AdPlacement(InterstitialPlacement, InterstitialSeconds, InterstitialSkipAfter, rewarded: false),
        ];
        serviceObject.SetActive(true);

        var adsObject = scene.CreateObject("RewardedAdsButton", runRoot.transform);
        var ads = adsObject.AddComponent<RewardedAdsButton>();
        ads.gameId = ctx.Settings.AdsGameId;
        ads.advertisement = service;
        ctx.AdOverlay = overlay;
        ctx.AdService = service;
        ctx.RewardedAds = ads;
        return (service, ads);
    }
}
