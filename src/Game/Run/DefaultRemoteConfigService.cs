using Tidepool.Engine.Web;

namespace Tidepool.Run;

/// <summary>
/// A service with no remote side: every fetch answers with the default origin on the next frame,
/// as a real service would answer between frames once the rest of the scene has started.
/// </summary>
public sealed class DefaultRemoteConfigService : IRemoteConfigService
{
    readonly MainThreadQueue _mainThread;

    public event Action<RemoteConfigResponse>? FetchCompleted;
    public string customUserId { get; private set; } = "";
    public string environmentId { get; private set; } = "";

    public DefaultRemoteConfigService(MainThreadQueue mainThread) => _mainThread = mainThread;

    public void SetCustomUserID(string customUserId) => this.customUserId = customUserId;
    public void SetEnvironmentID(string environmentId) => this.environmentId = environmentId;

    public void FetchConfigs(userAttributes user, appAttributes app) =>
        _mainThread.Post(() => FetchCompleted?.Invoke(new RemoteConfigResponse(RemoteConfigOrigin.Default)));
}
