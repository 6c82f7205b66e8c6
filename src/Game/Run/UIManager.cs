using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Screens;

namespace Tidepool.Run;

/// <summary>
/// The game scene's screen manager and the run's head-up display: pages, score count-up, clock with its
/// last-seconds pulse, air gauge, floating time changes. Every page and panel is reached through it.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    /// <summary>The colour of a time gain and of the last-seconds pulse.</summary>
    public static readonly Color TimeGainColor = new(1f / 255f, 172f / 255f, 1f);
    public static readonly Color TimeLossColor = new(1f, 139f / 255f, 137f / 255f);
    public const string NoReviveText = "You don't have any chance for reviving.";
    public const string ReviveText = "You can watch an advertisement to get a chance for reviving.";
    public const string MaxScoreKey = "MaxScore";

    public Canvas? uiCanvas, topUICanvas;
    public TextLabel scoreText = null!;
    public TextLabel oddTimeText = null!;
    public Image oddTimeIndicator = null!;
    public Image airIndicator = null!;
    public Image scoreBackboard = null!;
    public SceneObject pausePage = null!;
    public Image pauseButton = null!;
    public Sprite? pauseIcon, playIcon;
    public Button playButton = null!;
    public SceneObject nestPage = null!, playingPage = null!, gameOverPage = null!;
    public TextLabel overScore = null!;
    public Button closeButton = null!;
    public Button reviveButton = null!;
    public TextLabel reviveText = null!;
    public RankingUI rankingPage = null!;
    public FishInfoUI fishInfoUI = null!;
    public NestUI? nestUI, otherNestUI;
    public BagUI? bagUI;
    public TankUI? tankUI;
    public PlayDataUI? playDataUI;
    // shop, almanac, friends and the visited nest
    public ShopUI? shopUI;
    public BookUI? bookUI;
    public UserListUI? userListUI;
    public PlayerInfoUI? playerInfoUI;
    public OthersTankUI? othersTankUI;
    public WaittingBoard waittingBoard = null!;
    public InfoBoardUI infoBoardUI = null!;
    public SceneObject chooseFishUI = null!;
    /// <summary>Every switch button of both canvases, active or not, gathered at start.</summary>
    public SwitchButton[] allSwitchButton = [];
    /// <summary>The floating time-change number, copied under the clock.</summary>
    public SceneObject? addTimeAniObject;
    /// <summary>The game-over page's best-score line (shows "MaxScore").</summary>
    public TextLabel? bestScoreText;
    /// <summary>Gauge colours: normal, and in the last ten seconds.</summary>
    public Color timeGaugeColor = Color.FromHex("#2EC4B6"), timeGaugeWarningColor = Color.FromHex("#FF5A5F");
    /// <summary>Optional gauge pictures for normal time and the last ten seconds (the colours then stay white).</summary>
    public Sprite? timeGaugeSprite, timeGaugeLowSprite;

    public int warrningNumber;
    public int scoreTarget;
    public int showedScore;
    public int scoreStep;
    public bool isCountDown;

    /// <summary>Backboard width for the narrowest and the widest score text.</summary>
    public const float BackboardMinWidth = 371f, BackboardMaxWidth = 620f;

    Action? _onStart, _onOver;
    Action<bool>? _onPause;

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (GameEventManager.instance is { } events)
        {
            events.StartGame += _onStart = GameStartOnUI;
            events.PauseGame += _onPause = GamePauseOnUI;
            events.GameOver += _onOver = GameOverOnUI;
        }
        shopUI?.GetShopData();
        allSwitchButton = new[] { topUICanvas, uiCanvas }.Where(c => c != null).SelectMany(c => c!.GetComponentsInChildren<SwitchButton>(true)).Distinct().ToArray();
        // the dialogs canvas sits inside the main one: each button gets its click sound once
        foreach (var b in new[] { topUICanvas, uiCanvas }.Where(c => c != null).SelectMany(c => c!.GetComponentsInChildren<Button>(true)).Distinct())
            b.onClick.AddListener(PlayButtonSound);
    }

    protected override void OnDestroy()
    {
        if (GameEventManager.instance is { } events)
        {
            if (_onStart != null) events.StartGame -= _onStart;
            if (_onPause != null) events.PauseGame -= _onPause;
            if (_onOver != null) events.GameOver -= _onOver;
        }
        if (instance == this) instance = null;
    }

    // ---------- HUD ----------

    public void RefreshAirIndicator(float rate)
    {
        if (airIndicator != null) airIndicator.fillAmount = rate;
    }

    public void RefreshScoreIndicator(int from, int addValue)
    {
        scoreTarget = from + addValue;
        scoreStep = addValue / 20;
        showedScore = from;
    }

    protected override void Update()
    {
        if (showedScore >= scoreTarget) return;
        // additions under 20 points have no whole step; count them one by one so the target is still reached
        showedScore = Math.Min(showedScore + Math.Max(1, scoreStep), scoreTarget);
        if (scoreText != null) scoreText.text = showedScore.ToString();
        FitScoreBackboard();
    }

    void FitScoreBackboard()
    {
        if (scoreBackboard == null || scoreText == null) return;
        float w = Math.Clamp(scoreText.preferredWidth, 20f, 280f);
        var rt = scoreBackboard.rectTransform;
        rt.sizeDelta = rt.sizeDelta with { X = BackboardMinWidth + (BackboardMaxWidth - BackboardMinWidth) * (w - 20f) / 260f };
    }

    public void RefreshTimeIndicator(int time)
    {
        if (oddTimeText != null) oddTimeText.text = string.Format("{0:00 }", time / 60) + ":" + string.Format("{0:00 }", time % 60);
        var tuning = RemoteConfigManager.instance;
        if (oddTimeIndicator != null)
        {
            oddTimeIndicator.fillAmount = tuning == null || tuning.InitialOddTime == 0 ? 0 : time / (float)tuning.InitialOddTime;
            oddTimeIndicator.color = time <= 10 ? timeGaugeWarningColor : timeGaugeColor;
            if (timeGaugeSprite != null && timeGaugeLowSprite != null) oddTimeIndicator.sprite = time <= 10 ? timeGaugeLowSprite : timeGaugeSprite;
        }
        if (time <= 10 && time != warrningNumber && oddTimeText != null)
        {
            warrningNumber = time;
            var t = oddTimeText.transform;
            Scene.Tweens.Kill(t);
            oddTimeText.color = TimeGainColor;
            t.localScale = new Vector3(1.2f, 1.2f, 1.2f);
            Scene.Tweens.TextColor(oddTimeText, Color.White, 0.9f);
            Scene.Tweens.Scale(t, Vector3.One, 0.9f);
        }
    }

    public void ShowAddTimeEffect(int addedTime)
    {
        if (addTimeAniObject == null || oddTimeText == null) return;
        var parent = oddTimeText.transform.parent;
        var copy = Instantiate(addTimeAniObject, parent);
        var effect = copy.GetComponent<ShowAddedScore>();
        if (effect != null) effect.addedScore = addedTime;
        copy.transform.localScale = Vector3.One;
        copy.transform.position = oddTimeText.transform.position - new Vector3(0, AddTimeEffectDrop, 0);
        var color = addedTime >= 1 ? TimeGainColor : TimeLossColor;
        if (copy.GetComponentInChildren<TextLabel>(true) is { } label) label.color = color;
        if (copy.GetComponentInChildren<Engine.Rendering.WorldText>(true) is { } text) text.color = color;
    }

    /// <summary>How far under the clock the time change appears, in canvas units.</summary>
    public float AddTimeEffectDrop = 70f;

    // ---------- pages ----------

    public void GameStartOnUI()
    {
        playingPage?.SetActive(true);
        nestPage?.SetActive(false);
        gameOverPage?.SetActive(false);
        pausePage?.SetActive(false);
        if (scoreText != null) scoreText.text = "0";
        showedScore = scoreStep = scoreTarget = 0;
        warrningNumber = 0;
        if (scoreBackboard != null) scoreBackboard.rectTransform.sizeDelta = scoreBackboard.rectTransform.sizeDelta with { X = BackboardMinWidth };
        if (airIndicator != null) airIndicator.fillAmount = 1;
        if (pauseButton != null && pauseIcon != null) pauseButton.sprite = pauseIcon;
    }

    public void GameOverOnUI()
    {
        var gm = GameManager.instance!;
        if (overScore != null) overScore.text = gm.score.ToString();
        playingPage?.SetActive(false);
        gameOverPage?.SetActive(true);
        bool noChance = gm.ChanceForWatchingAD <= 0;
        if (reviveButton != null) reviveButton.interactable = !noChance;
        if (reviveText != null) reviveText.text = noChance ? NoReviveText : ReviveText;
        var settings = Scene.Settings;
        int best = settings.GetInt(MaxScoreKey, 0);
        if (best < gm.score)
        {
            settings.SetInt(MaxScoreKey, gm.score);
            best = gm.score;
            if (closeButton != null) closeButton.interactable = false;
        }
        if (bestScoreText != null) bestScoreText.text = "Best " + best;
    }

    public void GamePauseOnUI(bool paused)
    {
        pausePage?.SetActive(paused);
        if (pauseButton != null) pauseButton.sprite = paused ? playIcon : pauseIcon;
    }

    public void RestoreGamePlayOnUI()
    {
        playingPage?.SetActive(true);
        gameOverPage?.SetActive(false);
    }

    /// <summary>The catch selection takes the game-over page's place; that page cannot come back for this run.</summary>
    public void ChooseFishOnUI()
    {
        chooseFishUI?.SetActive(true);
        gameOverPage?.SetActive(false);
    }

    /// <summary>The run was closed: its revive control stays off even if a video becomes ready.</summary>
    public void RunEndedOnUI()
    {
        if (reviveButton != null) reviveButton.interactable = false;
        if (reviveText != null && gameOverPage is { activeSelf: true }) reviveText.text = NoReviveText;
    }

    public void ShowRankingListPage(int rank, RankType rankType)
    {
        playingPage?.SetActive(false);
        if (rankingPage == null) return;
        rankingPage.gameObject.SetActive(true);
        rankingPage.ShowRankingList(rank, rankType);
    }

    public void ShowPublicRankOnlyPage() => ShowRankingListPage(-1, RankType.ALL);

    /// <summary>Shows the nest; every page of the run is put away.</summary>
    public void GotoHomePage()
    {
        nestPage?.SetActive(true);
        gameOverPage?.SetActive(false);
        rankingPage?.gameObject.SetActive(false);
        playingPage?.SetActive(false);
        pausePage?.SetActive(false);
        chooseFishUI?.SetActive(false);
    }

    /// <summary>
    /// The bag opened or closed: the nest board takes its compact form while the bag is open; while the bag's
    /// large grid is on, the board gives it its place until the bag closes.
    /// </summary>
    public void OpenBag(bool open)
    {
        var nest = nestUI ?? bagUI?.nestUI;
        nest?.SetNestBoardSize(open);
        if (bagUI?.widePage is { activeSelf: true }) nest?.nestBoard?.gameObject.SetActive(!open);
    }

    // the shop, almanac and friends pages open over the nest page; each closes itself to go back
    public void ShowShopPage() => shopUI?.gameObject.SetActive(true);
    public void ShowBookPage() => bookUI?.gameObject.SetActive(true);
    public void ShowFriendPage() => userListUI?.gameObject.SetActive(true);

    /// <summary>Back from a visited nest to the own one, where the friends page is still open.</summary>
    public void GotoMyNest()
    {
        userListUI?.SetAtMyNest();
        otherNestUI?.gameObject.SetActive(false);
        nestUI?.gameObject.SetActive(true);
    }

    public void PlayButtonSound() => AudioManager.PlaySound("Button");
}
