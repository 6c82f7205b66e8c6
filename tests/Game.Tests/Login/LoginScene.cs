using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Scenes;
using Tidepool.Tests.Backend;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Login;

/// <summary>
/// A login scene against a fake backend. The game scene behind it is replaced by a stand-in build of
/// <see cref="Slices"/> steps that stops short of its end until <see cref="FinishBuild"/> is set.
/// </summary>
public sealed class LoginScene : IDisposable
{
    public FakeBackend Server { get; } = new();
    public Scene Scene { get; } = new("Login");
    public LoginSceneContext Ctx { get; }
    public LoginUI UI => Ctx.LoginUI;
    public Loader Loader => Ctx.Loader;
    public Scene GameStandIn { get; } = new("Game");
    public Scene? Activated { get; private set; }
    public bool FinishBuild { get; set; } = true;
    public int Slices { get; set; } = 4;

    public LoginScene(Action<Scene>? prepare = null, string? apiOrigin = null)
    {
        prepare?.Invoke(Scene);
        Ctx = LoginSceneBuilder.Build(new LoginSceneContext
        {
            Scene = Scene,
            Settings = new GameSettings { ApiOrigin = apiOrigin ?? Server.Origin },
        });
        Loader.buildScene = StandInBuild;
        Loader.resultScene = () => GameStandIn;
        Scene.Loader.Activated += s => Activated = s;
    }

    IEnumerator<float> StandInBuild()
    {
        for (int i = 1; i < Slices; i++) yield return i / (float)Slices;
        while (!FinishBuild) yield return (Slices - 1) / (float)Slices;
        yield return 1f;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(1 / 60f);
    }

    public void StepUntil(Func<bool> done, int maxMs = 10000) =>
        Scene.StepUntil(done, "timed out", maxMs);

    public void Dispose()
    {
        Server.Dispose();
        NetworkManager.instance = null;
    }
}
