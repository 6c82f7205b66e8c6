/*
 * Assembles the after-run screens for one test and offers the moves a player can make on them. The
 * constructor sets up the server settings, then the canvas, catalogue and pages, then the
 * managers, and publishes GameManager and UIManager through their static instances. After that
 * OpenWith sets the catch and opens the selection, Click and WatchVideo act on it, Step and
 * StepUntil let frames pass, and Seen reads the request log. Because the instances are static, a
 * test must dispose its scene before another one is built.
 */
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Screens;
using Tidepool.Scenes;
using Tidepool.Tests.Backend;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Screens;

/// <summary>
/// The after-run screens on a headless scene against a fake backend and leaderboard: the catch selection,
/// the new-fish cards, the ranking page, with the run controller, screen manager, catalogue, player data,
/// message board and busy indicator they call into.
/// </summary>
public sealed class ScreensScene : IDisposable
{
    public const string LevelId = "l_1001_1";
    /// <summary>
    /// Order matters: the first two kinds are put in family XF and the others in TT, and tests take
    /// slot i to hold Kinds[i].
    /// </summary>
    public static readonly string[] Kinds = ["f_1001_1", "f_1001_2", "f_2001_3", "f_3001_4"];

    public FakeBackend Server { get; } = new();
    public Scene Scene { get; } = new("Game");
    public ChooseFishPanelUI Panel { get; }
    public FishInfoUI Card { get; }
    public EffectManager Effects { get; }
    public RankingUI Ranking { get; }
    public InfoBoardUI Board { get; }
    public WaittingBoard Busy { get; }
    public GameManager Game { get; }
    public PlayerData Player { get; }
    public StaticDataMananger Catalogue { get; }
    public RewardedAdsButton Ads { get; }

    public ScreensScene(float rankingRefreshSeconds = 60f)
    {
        // Stored before the network manager is created, so the token is in place whenever the
        // manager reads it.
        Scene.Settings.SetString(NetworkManager.TokenKey, "tok");
        // A working default, so that tests which reach the ranking need not script the upload.
        Server.On("/up/default/uploadNewScore", """{"rank":7}""");
        BackendSection.AddNetworkManager(Scene, new GameSettings
        {
            ApiOrigin = Server.Origin,
            LeaderboardUploadOrigin = Server.Origin + "/up",
            LeaderboardBoardOrigin = Server.Origin + "/board",
        });
        var canvas = Scene.CreateObject("Canvas", isUi: true).AddComponent<Canvas>();
        var root = canvas.transform;

        Catalogue = Scene.CreateObject("Catalogue").AddComponent<StaticDataMananger>();
        Catalogue.ContructBookAndFishData(Kinds.Select((id, i) => new FishesItem
        {
            item = id, name = "Fish " + i, star = 1 + i % 3, family = i < 2 ? "XF" : "TT", color = "red",
        }).ToList());

        Ranking = RankingLayout.Build(root, rankingRefreshSeconds);
        Panel = ChooseFishLayout.Build(root);
        var (dark, burst, card) = FishCardLayout.Build(root);
        Card = card;
        var fx = Scene.CreateObject("EffectManager");
        // Kept inactive until both effects are assigned, so that start-up code does not meet empty
        // fields.
        fx.SetActive(false);
        Effects = fx.AddComponent<EffectManager>();
        Effects.darkBoard = dark;
        Effects.starExplosion = burst;
        fx.SetActive(true);
        Board = DialogBuilder.InfoBoard(root);
        Busy = DialogBuilder.WaittingBoard(root);

        var held = Scene.CreateObject("Held");
        // This object is left inactive, so the two static instances and the fields are assigned by
        // hand below.
        held.SetActive(false);
        Player = held.AddComponent<PlayerData>();
        Player.nickName = "Sam";
        Player.bagFishList = new List<RaisedFish>();
        Ads = held.AddComponent<RewardedAdsButton>();
        Game = held.AddComponent<GameManager>();
        Game.score = 1234;
        Game.currentLevelId = LevelId;
        Game.playerData = Player;
        Game.rewardedAdsButton = Ads;
        GameManager.instance = Game;
        var ui = held.AddComponent<UIManager>();
        ui.infoBoardUI = Board;
        ui.waittingBoard = Busy;
        ui.fishInfoUI = Card;
        ui.chooseFishUI = Panel.gameObject;
        ui.rankingPage = Ranking;
        UIManager.instance = ui;
        Step();
    }

    /// <summary>One rewarded video from the panel: the service reports it watched to the end, or skipped.</summary>
    public void WatchVideo(bool toTheEnd)
    {
        Panel.WatchingAD();
        Ads.OnAdFinish(Ads.rewardAdPlacementId, toTheEnd ? AdShowResult.Finished : AdShowResult.Skipped);
    }

    public void OpenWith(params string[] kinds)
    {
        // One fish is caught of each kind; naming a kind twice makes ToDictionary throw.
        Game.levelCapturedFish = kinds.ToDictionary(k => k, _ => 1);
        Game.ShowChooseFish();
    }

    public void Click(int slot) => Panel.chooseFishSlots[slot].button.Press();

    /// <summary>
    /// Matches by prefix, query included, so "?period=weekly" narrows the result. The query is
    /// lazy: each enumeration reads the log as it is then.
    /// </summary>
    public IEnumerable<FakeBackend.Seen> Seen(string path) => Server.Requests.Where(r => r.RawUrl.StartsWith(path, StringComparison.Ordinal));

    public void Step(int frames = 1, float dt = 1 / 60f)
    {
        for (int i = 0; i < frames; i++) Scene.Step(dt);
    }

    public void StepUntil(Func<bool> done, int maxMs = 10000) =>
        Scene.StepUntil(done, "timed out", maxMs);

    public void Dispose()
    {
        Server.Dispose();
        // Clears the static state after the server is gone, so the next scene does not find this
        // one's managers.
        GameStatics.Reset();
    }
}
