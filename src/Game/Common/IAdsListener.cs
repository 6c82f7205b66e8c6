namespace Tidepool.Common;

/// <summary>Notifications of the advertisement service, in the order it sends them.</summary>
public interface IAdsListener
{
    void OnAdReady(string placementId);
    void OnAdError(string message);
    void OnAdStart(string placementId);
    void OnAdFinish(string placementId, AdShowResult result);
}
