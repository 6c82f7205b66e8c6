using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Run;

namespace Tidepool.Tests.Common;

/// <summary>
/// A headless scene with the run's singletons (event hub, tuning, controller) and nothing else,
/// stepped at 60 frames per second. Clears the game's static state so tests never see each other.
/// </summary>
public sealed class RunScene
{
    public const float Frame = 1f / 60f;

    public Scene Scene { get; } = new();
    public GameManager Game { get; }
    public GameEventManager Events { get; }
    public RemoteConfigManager Config { get; }

    public RunScene(SettingsStore? settings = null, IRemoteConfigService? service = null, Action<RemoteConfigManager>? tune = null)
    {
        ResetStatics();
        Scene.Random = new RandomSource(1234);
        if (settings != null) Scene.Settings = settings;
        Events = Scene.CreateObject("GameEventManager").AddComponent<GameEventManager>();
        var config = Scene.CreateObject("RemoteConfigManager");
        config.SetActive(false);
        Config = config.AddComponent<RemoteConfigManager>();
        Config.service = service;
        tune?.Invoke(Config);
        config.SetActive(true);
        var game = Scene.CreateObject("GameManager");
        game.SetActive(false);
        Game = game.AddComponent<GameManager>();
        Game.switchOffDebugLog = false;
        game.SetActive(true);
        Step();
    }

    public static void ResetStatics() => GameStatics.Reset();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));
}
