using System.Collections;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Engine.Routines;

namespace Tidepool.Run;

/// <summary>
/// The controller of a fishing run: starts it, counts the time down, keeps the score and the tally of
/// captured fish, grants time bonuses that also speed the fish up, pauses, ends and revives the run.
/// Between runs it holds the game-wide player state the nest screens read.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public bool isAtMyNest = true;
    public static bool paused;
    public int score;
    public float oddTime;
    public int currentLevel;
    public string currentLevelId = "l_1001_1";
    public Dictionary<string, int> levelCapturedFish = new(StringComparer.Ordinal);
    public int ChanceForWatchingAD;
    public bool _isRunning;
    public float levelFishSpeedRate = 1f;
    public float functionalFishSpeedRate = 1f;
    public int addedScoreAward;

    /// <summary>Settings key of the best score, kept by the screen manager.</summary>
    public const string MaxScoreKey = "MaxScore";

    /// <summary>Running and not paused; every per-frame behaviour of the run asks this.</summary>
    public bool isRunning
    {
        get => _isRunning && !paused;
        set => _isRunning = value;
    }

    static RemoteConfigManager Config => RemoteConfigManager.instance
        ?? throw new InvalidOperationException("the tuning manager is missing from the scene");

    protected override void Start()
    {
        Scene.Log.enabled = false;
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        paused = false;
        if (!Scene.Settings.HasKey(MaxScoreKey)) Scene.Settings.SetInt(MaxScoreKey, 0);
        StartCoroutine(FetchCatalogueSoon());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    IEnumerator FetchCatalogueSoon()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        GetAllFishes();
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyUp(Key.Space)) WaittingBoard.instance?.DisplayWaittingSequenceInfo();
        if (!isRunning) return;

        oddTime -= Time.deltaTime;
        if (oddTime <= 0)
        {
            oddTime = 0;
            if (Time.timeScale > 0)
            {
                GameOver();
                TimeRunOut();
            }
        }

        if (score > addedScoreAward)
        {
            var c = Config;
            addedScoreAward += c.AddingTimeScoreInterval;
            AddTime(c.AddingTimeAmount);
            if (levelFishSpeedRate < c.LevelFishMaxSpeedRate) levelFishSpeedRate += c.LevelFishMaxSpeedRateAddingAmount;
            if (functionalFishSpeedRate < c.FunctionalFishMaxSpeedRate) functionalFishSpeedRate += c.FunctionalFishMaxSpeedRateAddingAmount;
        }
    }

    public void GetFishStart()
    {
        foreach (var fish in Scene.FindObjectsOfType<Fish>()) Destroy(fish.gameObject);
        var c = Config;
        score = 0;
        levelFishSpeedRate = 1f;
        functionalFishSpeedRate = 1f;
        oddTime = c.InitialOddTime;
        levelCapturedFish = new Dictionary<string, int>(StringComparer.Ordinal);
        ChanceForWatchingAD = 2;
        _isRunning = true;
        addedScoreAward = c.AddingTimeScoreInterval;
        GameEventManager.instance?.RaiseStartGame();
    }

    public void GamePause()
    {
        paused = !paused;
        Time.timeScale = paused ? 0f : 1f;
        GameEventManager.instance?.RaisePauseGame(paused);
    }

    public void GetRevived()
    {
        Time.timeScale = 1f;
        oddTime = Config.InitialOddTime / 2;
    }

    public void ClearGameData()
    {
        _isRunning = false;
        Time.timeScale = 1f;
    }

    public void AddScore(int addValue)
    {
        score += addValue;
        GameEventManager.instance?.RaiseAddScoreEvent(score);
    }

    public void AddTime(float addValue)
    {
        oddTime += addValue;
        int cap = Config.InitialOddTime;
        if (oddTime > cap) oddTime = cap;
        GameEventManager.instance?.RaiseAddTimeEvent(addValue);
    }

    public void AddAir(float air)
    {
        GameEventManager.instance?.RaiseAddAirEvent(air);
    }

    public void CapturedFish(string id)
    {
        levelCapturedFish.TryGetValue(id, out int n);
        levelCapturedFish[id] = n + 1;
    }

    public void GameOver()
    {
        AudioManager.PlaySound("GameOver");
        Time.timeScale = 0f;
        GameEventManager.instance?.RaiseGameOver();
    }

    public void TimeRunOut() => GameEventManager.instance?.RaiseDepleteTimeEvent();

    public void GetAllFishes()
    {
    }
}
