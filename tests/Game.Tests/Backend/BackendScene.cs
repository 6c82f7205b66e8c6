using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Scenes;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Backend;

/// <summary>A headless scene with a backend client pointed at a fake backend.</summary>
public sealed class BackendScene : IDisposable
{
    public const string Token = "tok en/+=";
    public FakeBackend Server { get; } = new();
    public Scene Scene { get; } = new();
    public NetworkManager Network { get; }

    public BackendScene(bool signedIn = true)
    {
        if (signedIn) Scene.Settings.SetString(NetworkManager.TokenKey, Token);
        Network = BackendSection.AddNetworkManager(Scene, new GameSettings
        {
            ApiOrigin = Server.Origin,
            LeaderboardUploadOrigin = Server.Origin + "/up",
            LeaderboardBoardOrigin = Server.Origin + "/board",
            LeaderboardUploadKey = "upload-key-0123456789",
            LeaderboardBoardKey = "board-key-9876543210",
        });
        Scene.Step(1 / 60f);
    }

    /// <summary>Steps frames until the condition holds (the requests complete on the main thread between frames).</summary>
    public void StepUntil(Func<bool> done, int maxMs = 10000) =>
        Scene.StepUntil(done, "timed out waiting for the request", maxMs);

    /// <summary>Starts one operation and steps until its callback ran; returns what it got.</summary>
    public (bool ok, string text) Call(Action<NetworkManager, Action<bool, string>> op)
    {
        (bool, string)? got = null;
        op(Network, (ok, text) => got = (ok, text));
        StepUntil(() => got != null);
        return got!.Value;
    }

    /// <summary>Steps until the fake backend has seen <paramref name="count"/> requests.</summary>
    public void WaitForRequests(int count) => StepUntil(() => Server.Requests.Count >= count);

    public void Dispose()
    {
        Server.Dispose();
        if (NetworkManager.instance == Network) NetworkManager.instance = null;
    }
}
