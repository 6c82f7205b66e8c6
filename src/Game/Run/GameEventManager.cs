using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// The run's event hub: one multicast callback per run event. <see cref="GameManager"/> raises them;
/// the screen manager, the spawner and the bag subscribe and unsubscribe themselves.
/// </summary>
public sealed class GameEventManager : Component
{
    public static GameEventManager? instance;

    public event Action<int>? AddScoreEvent;
    public event Action<float>? AddTimeEvent;
    public event Action? DepleteTimeEvent;
    public event Action<float>? AddAirEvent;
    // declared for future listeners; nothing raises them yet
    public event Action? DepleteAirEvent;
    public event Action? EnterGame;
    public event Action? StartGame;
    public event Action<bool>? PauseGame;
    public event Action? GameOver;
    public event Action<Fish>? NormalFishGenerated;
    public event Action<Fish>? FunctionalFishGenerated;
    public event Action? CrowdFishGenerated;
    public event Action<Fish>? GetCollectionFish;
    public event Action? ChangeTankUI;

    protected override void Awake()
    {
        // only a copy in the same scene is a duplicate; a scene left behind (login, tests) holds no claim
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == gameObject.Scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // A throwing subscriber must not stop the others nor the raiser's own work.
    void Raise(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { call(h); }
            catch (Exception e) { Scene.Log.Error($"run event handler {h.Method.Name} failed: {e}"); }
        }
    }

    public void RaiseAddScoreEvent(int score) => Raise(AddScoreEvent, h => ((Action<int>)h)(score));
    public void RaiseAddTimeEvent(float value) => Raise(AddTimeEvent, h => ((Action<float>)h)(value));
    public void RaiseDepleteTimeEvent() => Raise(DepleteTimeEvent, h => ((Action)h)());
    public void RaiseAddAirEvent(float air) => Raise(AddAirEvent, h => ((Action<float>)h)(air));
    public void RaiseStartGame() => Raise(StartGame, h => ((Action)h)());
    public void RaisePauseGame(bool paused) => Raise(PauseGame, h => ((Action<bool>)h)(paused));
    public void RaiseGameOver() => Raise(GameOver, h => ((Action)h)());
    public void RaiseChangeTankUI() => Raise(ChangeTankUI, h => ((Action)h)());
    public void RaiseDepleteAirEvent() => Raise(DepleteAirEvent, h => ((Action)h)());
    public void RaiseEnterGame() => Raise(EnterGame, h => ((Action)h)());
    public void RaiseNormalFishGenerated(Fish fish) => Raise(NormalFishGenerated, h => ((Action<Fish>)h)(fish));
    public void RaiseFunctionalFishGenerated(Fish fish) => Raise(FunctionalFishGenerated, h => ((Action<Fish>)h)(fish));
    public void RaiseCrowdFishGenerated() => Raise(CrowdFishGenerated, h => ((Action)h)());
    public void RaiseGetCollectionFish(Fish fish) => Raise(GetCollectionFish, h => ((Action<Fish>)h)(fish));
}
