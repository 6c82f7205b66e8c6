/*
 * Builds the advert overlay and the service that plays it, and wires both into the scene context.
 * Build lays out the overlay page under the main canvas, hands its widgets to an AdsOverlay, gives
 * that overlay to an AdsService with two placements, and gives the service to a RewardedAdsButton.
 * The order matters because the later objects hold references to the earlier ones. The results
 * leave both as the return value and through the context.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Content.Art;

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
        // The layer hangs under the main canvas but carries its own Canvas with its own sorting
        // layer and order, so its place in front does not depend on when other pages are added as
        // siblings.
        var layer = Ui.Fill(ctx.Canvas.transform, "AdsLayer").gameObject;
        var canvas = layer.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = "Overlay";
        canvas.sortingOrder = 50;
        canvas.worldCamera = ctx.UiCamera;

        // The AdsOverlay component goes on this outer object while the visible parts sit in the
        // inner page, so the page can be hidden without switching off the component that controls
        // it.
        var overlayObject = Ui.Fill(layer.transform, "AdsOverlay").gameObject;
        var page = Ui.Fill(overlayObject.transform, "AdPage").gameObject;
        Ui.Dim(page.transform, "Dim", 0.82f);
        var card = Ui.Card(page.transform, "Card", new Vector2(0, 0), new Vector2(1180, 760));
        var tag = Ui.Sliced(Ui.Picture(card.transform, "Tag", new Vector2(150, -50), new Vector2(240, 60), CommonSprites.ButtonBack(Palette.Navy), anchor: new Vector2(0, 1)));
        Ui.Label(tag.transform, "TagText", "advertisement", Vector2.Zero, new Vector2(230, 56), 24, Color.White);
        var title = Ui.Label(card.transform, "Title", "Advertisement", new Vector2(0, 300), new Vector2(1000, 70), 40, Palette.Coral);

        // the advert itself: a little aquarium promotion with a bobbing fish
        var screen = Ui.Sliced(Ui.Picture(card.transform, "Screen", new Vector2(0, 30), new Vector2(980, 420), CommonSprites.ButtonBack(Color.FromHex("#1B7FC4"))));
        // The fish image sits on this node itself and the node is handed to the overlay, so moving
        // it moves the fish and leaves the two pitch texts still.
        var content = Ui.Node(screen.transform, "Content", new Vector2(-230, 0), new Vector2(300, 240));
        var look = RunArt.Special("player/normal");
        var fish = content.gameObject.AddComponent<Image>();
        fish.sprite = look.Portrait;
        fish.preserveAspect = true;
        fish.raycastTarget = false;
        Ui.Label(screen.transform, "Pitch", "Deep Reef Tanks", new Vector2(170, 60), new Vector2(520, 80), 52, Color.White, outline: true);
        Ui.Label(screen.transform, "Pitch2", "Coral, sand and sunshine\nfor every fish you keep!", new Vector2(170, -40), new Vector2(560, 120), 32, Color.White, outline: true);

        var countdown = Ui.Label(card.transform, "Countdown", "", new Vector2(-220, -260), new Vector2(560, 70), 38, Palette.Navy, align: TextAlign.Left);
        var barBack = Ui.Picture(card.transform, "ProgressBack", new Vector2(0, -205), new Vector2(980, 18), CommonSprites.White, Color.FromHex("#C9D6E0"));
        var bar = Ui.Picture(barBack.transform, "Progress", Vector2.Zero, new Vector2(980, 18), CommonSprites.White, Palette.Coral);
        bar.type = ImageType.Filled;
        var skip = Ui.Button(card.transform, "SkipButton", "Skip", new Vector2(250, -265), new Vector2(240, 90), null, Palette.Aqua);
        var close = Ui.Button(card.transform, "CloseButton", "Close  \u2715", new Vector2(400, -265), new Vector2(260, 90), null, Palette.Sunny);

        // The object is switched off while the component is added and filled, so start-up code in
        // AdsOverlay does not run before its references are set. Assign new fields before the
        // SetActive(true) below.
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

        // The service and the button live under the run's root, not under the canvas that owns the
        // overlay, so removing one tree does not remove the other.
        var serviceObject = scene.CreateObject("AdsService", runRoot.transform);
        serviceObject.SetActive(false);
        var service = serviceObject.AddComponent<AdsService>();
        service.overlay = overlay;
        // The rewarded advert offers its skip control from the start (0 of 5 seconds), the
        // interstitial from halfway (1.5 of 3 seconds).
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
