using System.Collections;
using System.Text.Json;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Engine.Routines;
using Tidepool.Nest;

namespace Tidepool.Run;

/// <summary>
/// The controller of a fishing run: starts it, counts the time down, keeps the score and the tally of
/// captured fish, grants time bonuses that also speed the fish up, pauses, ends and revives the run, and
/// leads into the catch selection and the score upload. Between runs it holds the game-wide player state
/// the nest screens read, and it fetches the fish catalogue when the game scene starts.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public FishGenerator? fishGenerator;
    public LevelDataManager? levelDataManager;
    public BubbleFish? bubbleFish;
    public PlayerData? playerData;
    public PlayerData? otherPlayerData;
    public bool isAtMyNest = true;
    public static bool paused;
    public int score;
    public float oddTime;
    public int currentLevel;
    public string currentLevelId = "l_1001_1";
    public Dictionary<string, int> levelCapturedFish = new(StringComparer.Ordinal);
    public int ChanceForWatchingAD;
    public RewardedAdsButton? rewardedAdsButton;
    public bool _isRunning;
    public float levelFishSpeedRate = 1f;
    public float functionalFishSpeedRate = 1f;
    public int addedScoreAward;
    /// <summary>Set when the catch selection opens: from then on the run can be neither revived nor chosen from again.</summary>
    public bool catchSelectionOpened;

    /// <summary>The game scene switches the debug log off when it starts; tests and diagnostics keep it.</summary>
    public bool switchOffDebugLog = true;

    /// <summary>Settings key of the best score, kept by the screen manager.</summary>
    public const string MaxScoreKey = "MaxScore";
    public const string GetAllFishesItem = "GetAllFishes";
    public const string ShowSummaryItem = "ShowSummary";

    /// <summary>The clock ran out, the catch selection has not opened and a revive is left.</summary>
    public bool CanRevive => _isRunning && oddTime <= 0 && !catchSelectionOpened && ChanceForWatchingAD > 0;

    /// <summary>Running and not paused; every per-frame behaviour of the run asks this.</summary>
    public bool isRunning
    {
        get => _isRunning && !paused;
        set => _isRunning = value;
    }

    // the login scene and scenes left behind keep their own services: use only those of this scene
    T? Mine<T>(T? c) where T : Component => c is { IsDestroyed: false } && c.gameObject.Scene == gameObject.Scene ? c : null;
    UIManager? Ui => Mine(UIManager.instance);
    WaittingBoard? Busy => Mine(Ui?.waittingBoard) ?? Mine(WaittingBoard.instance);
    InfoBoardUI? Board => Mine(Ui?.infoBoardUI) ?? Mine(InfoBoardUI.instance);

    static RemoteConfigManager Config => RemoteConfigManager.instance
        ?? throw new InvalidOperationException("the tuning manager is missing from the scene");

    protected override void Start()
    {
        if (switchOffDebugLog) Scene.Log.enabled = false;
        // only a copy in the same scene is a duplicate; a scene left behind (login, tests) holds no claim
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == gameObject.Scene)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        paused = false;
        // the scene's sections are built one after another; whatever was not handed in is looked up once here
        fishGenerator ??= Scene.FindObjectOfType<FishGenerator>(true);
        levelDataManager ??= Scene.FindObjectOfType<LevelDataManager>(true);
        bubbleFish ??= Scene.FindObjectOfType<BubbleFish>(true);
        playerData ??= Scene.FindObjectOfType<PlayerData>(true);
        rewardedAdsButton ??= Scene.FindObjectOfType<RewardedAdsButton>(true);

        if (rewardedAdsButton != null) rewardedAdsButton.Init();
        else Scene.Log.Warning("GameManager: no advertisement wrapper in the scene");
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
        if (Scene.Input.GetKeyUp(Key.Space)) Busy?.DisplayWaittingSequenceInfo();
        if (!isRunning) return;

        oddTime -= Time.deltaTime;
        if (oddTime <= 0)
        {
            oddTime = 0;
            // GameOver sets the time scale to 0, so the end comes once
            if (Time.timeScale > 0)
            {
                GameOver();
                TimeRunOut();
            }
            // a bonus that lands once the clock is out would leave time on a run that is over, and the revive
            // it offers would be refused; it is collected when a revive lets the run go on
            Ui?.RefreshTimeIndicator(0);
            return;
        }
        Ui?.RefreshTimeIndicator((int)oddTime);

        // one bonus per frame: a score that jumped several intervals collects the rest on the next frames
        if (score > addedScoreAward)
        {
            var c = Config;
            addedScoreAward += c.AddingTimeScoreInterval;
            AddTime(c.AddingTimeAmount);
            if (levelFishSpeedRate < c.LevelFishMaxSpeedRate) levelFishSpeedRate += c.LevelFishMaxSpeedRateAddingAmount;
            if (functionalFishSpeedRate < c.FunctionalFishMaxSpeedRate) functionalFishSpeedRate += c.FunctionalFishMaxSpeedRateAddingAmount;
        }
    }

    /// <summary>Starts a run: clears the sea, resets score, time, air and rates, and starts every spawner.</summary>
    public void GetFishStart()
    {
        ClearSea();
        var c = Config;
        if (bubbleFish != null) bubbleFish.air = c.BubbleMaxAir;
        score = 0;
        levelFishSpeedRate = 1f;
        functionalFishSpeedRate = 1f;
        oddTime = c.InitialOddTime;
        levelCapturedFish = new Dictionary<string, int>(StringComparer.Ordinal);
        ChanceForWatchingAD = 2;
        catchSelectionOpened = false;
        _isRunning = true;
        addedScoreAward = c.AddingTimeScoreInterval;

        var levels = levelDataManager?.levelDatas;
        if (levels != null && currentLevel >= 0 && currentLevel < levels.Length && levels[currentLevel] != null)
            levels[currentLevel].NormalizeGenerationRate();
        else Scene.Log.Warning($"GameManager: no spawn table for level {currentLevel}");

        if (fishGenerator is { } g)
        {
            g.ResetRareFishScorePoints();
            g.GenerateNormalFish();
            g.StartGenerateCrowdFish();
            g.StartGeneratePufferFish();
            g.StartGenerateAirFish();
            g.StartGenerateAddTimeFish();
            g.StartGenerateSubTimeFish();
        }
        else Scene.Log.Warning("GameManager: no spawner in the scene");

        GameEventManager.instance?.RaiseStartGame();
    }

    /// <summary>Toggles the pause; pausing freezes the clock and shows an interstitial.</summary>
    public void GamePause()
    {
        paused = !paused;
        if (paused)
        {
            Time.timeScale = 0f;
            rewardedAdsButton?.ShowInterstitialAd();
        }
        else Time.timeScale = 1f;
        GameEventManager.instance?.RaisePauseGame(paused);
    }

    /// <summary>Spends one revive (whatever the video's outcome) and shows the rewarded video.</summary>
    public void ShowReviveAd()
    {
        // a run that was closed, or whose catch is being kept, is over for good
        if (!CanRevive)
        {
            Scene.Log.Log("GameManager: this run can no longer be revived");
            return;
        }
        ChanceForWatchingAD -= 1;
        if (rewardedAdsButton != null) rewardedAdsButton.ShowRewardedVideo(() => instance?.GetRevived());
        else
        {
            // without an advertisement wrapper the video can only fail, which closes the run
            Scene.Log.Warning("GameManager: no advertisement wrapper; the revive fails");
            ClearGameData();
        }
    }

    /// <summary>Resumes a timed-out run with half the start time and a full air store.</summary>
    public void GetRevived()
    {
        // a video finished late must not wake a run that was closed meanwhile
        if (!_isRunning || catchSelectionOpened)
        {
            Scene.Log.Log("GameManager: the run has ended; the revive is dropped");
            return;
        }
        Time.timeScale = 1f;
        var c = Config;
        if (bubbleFish != null) bubbleFish.air = c.BubbleMaxAir;
        oddTime = c.InitialOddTime / 2;
        Ui?.RestoreGamePlayOnUI();
    }

    /// <summary>
    /// Ends the run for good: spawners stop, the clock runs again, and the run's fish and bubbles leave the sea
    /// (the nest is drawn over it). Nothing of it can be revived afterwards.
    /// </summary>
    public void ClearGameData()
    {
        fishGenerator?.StopAll();
        if (paused) GamePause();
        _isRunning = false;
        Time.timeScale = 1f;
        ClearSea();
        Ui?.RunEndedOnUI();
    }

    /// <summary>Leaves the run's pages for the nest; the run ends first.</summary>
    public void GoHome()
    {
        ClearGameData();
        Ui?.GotoHomePage();
    }

    // only the run's own creatures: the fish of tanks, bag slots and catch records stay
    void ClearSea()
    {
        foreach (var fish in Scene.FindObjectsOfType<Fish>())
            if (!fish.inTank) Destroy(fish.gameObject);
        foreach (var bubble in Scene.FindObjectsOfType<Bubble>()) bubble.BubbleOff(BubbleOver.OutScreen);
        Mine(BubbleFishControl.instance)?.OnRelease(default);
    }

    /// <summary>Opens the catch selection with this run's tally.</summary>
    public void ShowChooseFish()
    {
        var ui = Ui;
        if (ui == null) return;
        // one selection per run: a second would keep the same catch twice
        if (catchSelectionOpened)
        {
            Scene.Log.Log("GameManager: the catch of this run was chosen already");
            return;
        }
        catchSelectionOpened = true;
        ui.ChooseFishOnUI();
        var panel = ui.chooseFishUI?.GetComponent<ChooseFishPanelUI>();
        if (panel != null) panel.ShowChooseFish(levelCapturedFish);
        else Scene.Log.Warning("GameManager: the catch selection has no panel");
    }

    /// <summary>
    /// Uploads the score and opens the ranking page at the player's rank. The catch was kept (or left) before,
    /// so when the upload fails the run is over all the same: the player is taken home with the message.
    /// </summary>
    public void ShowSummary()
    {
        var ui = Ui;
        if (ui?.closeButton is { } close) close.interactable = true;
        var busy = Busy;
        var network = Mine(NetworkManager.instance);
        if (network == null)
        {
            Scene.Log.Warning("GameManager: no backend client; the score is not uploaded");
            GoHome();
            return;
        }
        busy?.StartWaitting(ShowSummaryItem);
        network.UploadScore(playerData?.nickName ?? "", score, (bool ok, string text) =>
        {
            busy?.StopWaitting(ShowSummaryItem);
            if (!ok || !TryReadRank(text, out int rank))
            {
                GoHome();
                Board?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            Scene.Log.Log(rank.ToString());
            Ui?.ShowRankingListPage(rank, RankType.ALL);
        });
    }

    static bool TryReadRank(string text, out int rank)
    {
        rank = 0;
        try
        {
            rank = WireJson.Decode<ReceivedRank>(text).rank;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            return false;
        }
    }

    public void AddScore(int addValue)
    {
        Ui?.RefreshScoreIndicator(score, addValue);
        score += addValue;
        GameEventManager.instance?.RaiseAddScoreEvent(score);
        // a catch in the frame the clock ran out lands after the game-over page is up (triggers are stepped
        // after the updates): the page's score and the stored best must include it
        if (Ui is { gameOverPage.activeSelf: true } ui) ui.GameOverOnUI();
    }

    /// <summary>Adds (or with a negative value takes) time, capped at the start time; no lower clamp here.</summary>
    public void AddTime(float addValue)
    {
        oddTime += addValue;
        int cap = Config.InitialOddTime;
        if (oddTime > cap) oddTime = cap;
        Ui?.ShowAddTimeEffect((int)addValue);
        GameEventManager.instance?.RaiseAddTimeEvent(addValue);
    }

    public void AddAir(float air)
    {
        bubbleFish?.AddAir(air);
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

    /// <summary>Fetches the whole fish catalogue, builds the almanac from it, then loads the player's own almanac.</summary>
    public void GetAllFishes()
    {
        var network = Mine(NetworkManager.instance);
        if (network == null)
        {
            Scene.Log.Warning("GameManager: no backend client; the catalogue is not loaded");
            return;
        }
        var busy = Busy;
        busy?.StartWaitting(GetAllFishesItem);
        network.GetAllFish((ok, text) =>
        {
            busy?.StopWaitting(GetAllFishesItem);
            Scene.Log.Log(text);
            if (!WireJson.TryDecodeMemberList<FishesItem>(text, "fishes", out var fishes))
            {
                // without the catalogue the shop and the almanac stay empty: say why
                if (!ok) Board?.ShowInfo(text);
                return;
            }
            Mine(StaticDataMananger.instance)?.ContructBookAndFishData(fishes);
            UIManager.instance?.bookUI?.WarmFamilies();
            playerData?.GetBookData("", null);
        });
    }
}
