using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.Web;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Tests;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// The game scene's core, backend and run sections on a headless 1920×1080 screen, stepped at 60 frames per
/// second of game time, with the default tuning (no remote set) and the in-memory backend. A reply the game
/// waits for arrives before the next frame, as on a very fast network, so a run depends only on its seed.
/// </summary>
public sealed class SeaTable
{
    public const float Frame = 1f / 60f;
    public Scene Scene { get; } = new("Game");
    public GameSceneContext Ctx { get; }
    public RulesBackend Backend { get; }

    public GameManager Game => GameManager.instance!;
    public UIManager Ui => UIManager.instance!;
    public BubbleFishControl Player => BubbleFishControl.instance!;
    public RemoteConfigManager Tuning => RemoteConfigManager.instance!;
    public DataUtility View => DataUtility.instance!;

    public SeaTable(int seed)
    {
        GameStatics.Reset();
        Scene.Random = new RandomSource(seed);
        Backend = new RulesBackend(seed);
        Scene.Web = new WebClient(Scene.MainThread, new HttpClient(Backend));
        Ctx = new GameSceneContext
        {
            Scene = Scene,
            Settings = new GameSettings { AdsGameId = "score-bound", ApiOrigin = "http://backend.invalid" },
        };
        RunArt.RegisterLibrary(Scene);
        CoreSection.Build(Ctx);
        // only the backend client: the rare fish come through it; the player's profile and nest stay out of the run
        Ctx.Network = BackendSection.AddNetworkManager(Scene, Ctx.Settings);
        RunSection.Build(Ctx);
        Step(3);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            // every reply in flight is queued for the main thread before the frame that hands it over
            SpinWait.SpinUntil(() => Scene.Web.InFlight <= Scene.MainThread.Pending, 10_000);
            Scene.Step(Frame);
        }
    }
}
