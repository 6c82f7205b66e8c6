/*
 * Runs GameManager against a fake backend that records requests and gives prepared replies. The
 * constructor builds the managers and dialogs the controller works with; each test then registers
 * its reply and calls StartGame, so the reply is ready before the controller can ask. Answers take
 * an unknown number of frames, so the tests step until a visible condition holds, mostly the busy
 * list or the info board, and check the results after that.
 */
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Run;
using Tidepool.Scenes;
using Tidepool.Tests.Backend;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Run;

/// <summary>The controller's two backend calls against a fake backend: the catalogue fetch and the score upload.</summary>
public sealed class GameManagerBackendTests : IDisposable
{
    readonly FakeBackend _server = new();
    readonly Scene _scene = new();
    readonly WaittingBoard _busy;
    readonly InfoBoardUI _board;
    readonly StaticDataMananger _catalogue;
    GameManager _game = null!;

    public GameManagerBackendTests()
    {
        // Comes first, so that managers left in static state by an earlier test do not meet the
        // new ones.
        RunScene.ResetStatics();
        // Stored before the network manager is created, so the token is there when it starts.
        _scene.Settings.SetString(NetworkManager.TokenKey, "token");
        BackendSection.AddNetworkManager(_scene, new GameSettings { ApiOrigin = _server.Origin, LeaderboardUploadOrigin = _server.Origin + "/up" });
        _catalogue = _scene.CreateObject("StaticDataMananger").AddComponent<StaticDataMananger>();
        var canvas = _scene.CreateObject("Canvas", isUi: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        _busy = DialogBuilder.WaittingBoard(canvas.transform);
        _board = DialogBuilder.InfoBoard(canvas.transform);
        _scene.CreateObject("GameEventManager").AddComponent<GameEventManager>();
        _scene.CreateObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The debug log flag is cleared while the object is inactive, because startup would otherwise
    /// switch off the log that the rank check reads.
    /// </summary>
    void StartGame()
    {
        var o = _scene.CreateObject("GameManager");
        o.SetActive(false);
        _game = o.AddComponent<GameManager>();
        _game.switchOffDebugLog = false;
        o.SetActive(true);
    }

    void StepUntil(Func<bool> done) =>
        _scene.StepUntil(done, "timed out waiting for the backend");

    /// <summary>
    /// Compares only the start of the URL, so a query string after the path does not matter.
    /// </summary>
    bool Asked(string path) => _server.Requests.Any(r => r.RawUrl.StartsWith(path, StringComparison.Ordinal));

    [Fact]
    public void The_catalogue_is_fetched_a_moment_after_start_and_builds_the_almanac()
    {
        _server.On("/allfish", """{"errno":0,"data":{"fishes":[{"item":"f_1001_1","name":"Breeze","star":1,"family":"XF","color":"red"},{"item":"f_1001_2","name":"Breeze","star":1,"family":"XF","color":"orange"}]},"msg":""}""");
        StartGame();
        // One frame has run startup but must not have sent the request yet, since the fetch is
        // delayed.
        _scene.Step(RunScene.Frame);
        Assert.False(Asked("/allfish"));
        StepUntil(() => _catalogue.fishDataList.Length > 0);
        Assert.Equal(2, _catalogue.fishDataList.Length);
        Assert.NotEmpty(_catalogue.bookFishList);
        Assert.DoesNotContain(GameManager.GetAllFishesItem, _busy.waittingSequence);
        Assert.False(_busy.gameObject.activeSelf);
    }

    [Fact]
    public void A_failed_catalogue_fetch_clears_the_busy_item_builds_nothing_and_says_why()
    {
        _server.On("/allfish", "service down", 503);
        StartGame();
        // The board opening marks the end of the failed fetch; the fish list is empty before and
        // after, so it cannot serve as the signal.
        StepUntil(() => _board.gameObject.activeSelf);
        Assert.Empty(_catalogue.fishDataList);
        Assert.Empty(_busy.waittingSequence);
        Assert.False(string.IsNullOrWhiteSpace(_board.contentText!.text));
    }

    [Fact]
    public void The_summary_uploads_the_score_and_reads_the_rank()
    {
        _server.On("/up/default/uploadNewScore", """{"rank":3}""");
        StartGame();
        _scene.Step(RunScene.Frame);
        _game.score = 4200;
        _game.ShowSummary();
        // The busy item is present as soon as ShowSummary returns, so the wait for an empty list
        // below cannot succeed before the upload has been dealt with.
        Assert.Contains(GameManager.ShowSummaryItem, _busy.waittingSequence);
        StepUntil(() => _busy.waittingSequence.Count == 0);
        var upload = _server.Requests.Single(r => r.RawUrl.Contains("uploadNewScore"));
        Assert.Contains("4200", upload.Body);
        // The rank from the reply shows up only as a log line.
        Assert.Contains(_scene.Log.Recent, l => l == "[info] 3");
        Assert.False(_board.gameObject.activeSelf);
    }

    /// <summary>
    /// Covers an error status and a successful status whose body does not parse. Both must remove
    /// the busy item and open the info board.
    /// </summary>
    [Theory]
    [InlineData(500, """{"message":"Internal error"}""")]
    [InlineData(200, "not json at all")]
    public void A_failed_upload_does_not_leave_the_busy_indicator_over_the_game(int status, string reply)
    {
        _server.On("/up/default/uploadNewScore", reply, status);
        StartGame();
        _scene.Step(RunScene.Frame);
        _game.ShowSummary();
        StepUntil(() => _busy.waittingSequence.Count == 0);
        Assert.False(_busy.gameObject.activeSelf);
        Assert.True(_board.gameObject.activeSelf);
    }
}
