using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Common;

/// <summary>
/// The game's side of the advertisement service: a rewarded placement whose reward runs only when it was
/// watched to the end (anything else closes the run down), and an interstitial shown on pause.
/// </summary>
public sealed class RewardedAdsButton : Component, IAdsListener
{
    public string gameId = "";
    public Button? myButton;
    public string rewardAdPlacementId = "GetToContinuePlay";
    public string interstitialAdPlacementID = "video";
    public Action? PlayFinished;
    /// <summary>The advertisement service; the scene's one when not set.</summary>
    public AdsService? advertisement;

    AdsService? Service => advertisement ??= AdsService.instance;

    public void Init()
    {
        var service = Service;
        if (myButton != null) myButton.interactable = service != null && service.IsReady(rewardAdPlacementId);
        if (service == null)
        {
            Scene.Log.Warning("No advertisement service in the scene.");
            return;
        }
        service.AddListener(this);
        service.Initialize(gameId, false);
    }

    public void ShowRewardedVideo(Action callback)
    {
        PlayFinished = callback;
        if (Service is { } service) service.Show(rewardAdPlacementId);
        // no service at all: the show fails at once rather than leaving the run frozen
        else OnAdFinish(rewardAdPlacementId, AdShowResult.Failed);
    }

    public void ShowInterstitialAd() => Service?.Show(interstitialAdPlacementID);

    public void OnAdReady(string placementId)
    {
        if (placementId == rewardAdPlacementId && myButton != null) myButton.interactable = true;
    }

    public void OnAdError(string message) => Scene.Log.Log(message);

    public void OnAdStart(string placementId) { }

    public void OnAdFinish(string placementId, AdShowResult result)
    {
        bool rewarded = placementId == rewardAdPlacementId;
        switch (result)
        {
            case AdShowResult.Finished:
                if (rewarded) PlayFinished?.Invoke();
                Scene.Log.Log("The ad was showed normally");
                break;
            case AdShowResult.Skipped:
                if (rewarded) GameManager.instance?.ClearGameData();
                Scene.Log.Log("The user skipped the ad");
                break;
            default:
                if (rewarded)
                {
                    GameManager.instance?.ClearGameData();
                    UIManager.instance?.infoBoardUI?.ShowInfo("The video could not be shown, so the run has ended.");
                }
                Scene.Log.Warning("The ad did not finish due to an error.");
                break;
        }
    }

    protected override void OnDestroy() => Service?.RemoveListener(this);
}
