namespace Tidepool.Run;

/// <summary>
/// The remote configuration service as the tuning manager uses it. Completion arrives on the main thread,
/// between frames (or at once, for a service that answers locally).
/// </summary>
public interface IRemoteConfigService
{
    event Action<RemoteConfigResponse>? FetchCompleted;
    void SetCustomUserID(string customUserId);
    void SetEnvironmentID(string environmentId);
    void FetchConfigs(userAttributes user, appAttributes app);
}
