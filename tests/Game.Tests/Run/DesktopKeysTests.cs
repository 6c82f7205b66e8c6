/*
 * Checks that Escape acts on whatever is on top: it closes a message, card or bag, leaves an
 * advert alone, pauses or resumes a run, and asks about quitting on the nest. Ctrl+Q and the
 * window's close control lead to quitting, which the tests read from QuitRequested. The close
 * tests point a request at a slow fake backend, because closing has to wait for open requests,
 * though not beyond a limit. Tap drives most of the key tests.
 */
using Tidepool.Common;
using Tidepool.Engine.Input;
using Tidepool.Engine.Web;
using Tidepool.Run;
using Tidepool.Tests.Backend;
using Tidepool.Tests.Common;
using Tidepool.Tests.NestHome;
using Tidepool.Tests.Screens;

namespace Tidepool.Tests.Run;

/// <summary>Escape, Ctrl+Q and the window's close control in the game scene.</summary>
public class DesktopKeysTests
{
    /// <summary>
    /// Steps once with the key down and once with it up, so that a second Tap of the same key
    /// counts as a new press.
    /// </summary>
    static void Tap(RunPlayScene run, Key key)
    {
        run.Scene.Input.KeyDown(key);
        run.Step();
        run.Scene.Input.KeyUp(key);
        run.Step();
    }

    static InfoBoardUI Board(RunPlayScene run) => run.Ui.infoBoardUI;

    [Fact]
    public void Escape_pauses_a_run_waits_out_the_pause_advert_and_resumes()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        Tap(run, Key.Escape);
        Assert.True(GameManager.paused);
        Assert.True(run.Ui.pausePage.activeSelf);
        Assert.True(run.AdOverlay.isShowing);

        Tap(run, Key.Escape);   // the advert on top is not the player's to close by key
        Assert.True(run.AdOverlay.isShowing);
        Assert.True(GameManager.paused);

        // Dismisses the advert directly instead of through its button; the next Escape then
        // reaches the pause page.
        run.AdOverlay.Skip();
        run.Step();
        Tap(run, Key.Escape);
        Assert.False(GameManager.paused);
        Assert.False(run.Ui.pausePage.activeSelf);
        Assert.True(run.Game.isRunning);
    }

    [Fact]
    public void Escape_on_the_nest_asks_first_stay_keeps_the_game_and_quit_ends_it()
    {
        var run = new RunPlayScene();
        Tap(run, Key.Escape);
        Assert.True(Board(run).gameObject.activeSelf);
        Assert.Equal(DesktopKeys.QuitQuestion, Board(run).contentText!.text);

        Tap(run, Key.Escape);   // Escape again is the "Stay" answer
        Assert.False(Board(run).gameObject.activeSelf);
        Assert.False(run.Scene.QuitRequested);

        Tap(run, Key.Escape);
        // Accept is the quit answer, the opposite of the Escape above, and the quit request is
        // read after one more step.
        Board(run).Accept();
        run.Step();
        Assert.True(run.Scene.QuitRequested);
    }

    [Fact]
    public void Escape_first_closes_the_message_on_top_and_does_nothing_on_the_game_over_page()
    {
        var run = new RunPlayScene();
        // No run has been started here, so without the message on top this Escape would bring up
        // the quit question.
        Board(run).ShowInfo("The catalogue could not be loaded.");
        Tap(run, Key.Escape);
        Assert.False(Board(run).gameObject.activeSelf);

        run.StartQuietRun();
        run.TimeOut();
        Tap(run, Key.Escape);
        Assert.True(run.Ui.gameOverPage.activeSelf);
        Assert.False(Board(run).gameObject.activeSelf);
        Assert.False(GameManager.paused);
    }

    [Fact]
    public void Escape_closes_the_open_bag_before_it_asks_to_quit()
    {
        const string Bag = """{"fishes":[{"id":"201","item":"f_4001_4","exp":0,"full":10}]}""";
        using var home = new NestHomeScene("""{"email":"n@x.io","name":"Nemo","show_id":1,"exp":0,"likes":0,"shells":1,"pearls":1}""",
            """{"tanks":[]}""", Bag).Build();
        home.StepUntil(() => home.Idle);
        home.Bag.OpenCloseBag();
        home.Scene.Input.KeyDown(Key.Escape);
        home.Scene.Step(1 / 60f);
        Assert.False(home.Bag.isOpen);
        // One press must do one thing: the Escape that closed the bag may not also open the quit
        // question.
        Assert.False(UIManager.instance!.infoBoardUI.gameObject.activeSelf);
    }

    [Fact]
    public void Escape_accepts_the_new_fish_card_on_top()
    {
        using var s = new ScreensScene();
        var keys = s.Scene.CreateObject("Keys").AddComponent<DesktopKeys>();
        // The callback marks the effect as played over, so the last check proves that Escape
        // accepted the card and did not merely hide it.
        s.Card.ShowInfoCard(ScreensScene.Kinds[0], () => s.Effects.PlayedOver());
        keys.Escape();
        Assert.False(s.Card.gameObject.activeSelf);
        Assert.True(s.Effects.isPlayedOver);
    }

    [Fact]
    public void Ctrl_Q_in_a_run_closes_the_run_and_quits()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        // Control is pressed and never released, so it is still held when Tap sends Q.
        run.Scene.Input.KeyDown(Key.LeftControl);
        run.Step();
        Tap(run, Key.Q);
        Assert.True(run.Scene.QuitRequested);
        // Quitting in the middle of a run must also end that run and put the time scale back to 1.
        Assert.False(run.Game._isRunning);
        Assert.Equal(1f, run.Scene.Time.timeScale);
    }

    [Fact]
    public void The_window_closing_waits_for_a_request_on_its_way_and_then_quits()
    {
        using var server = new FakeBackend();
        server.On("/sellfish", """{"errno":0,"data":{"shells":940},"msg":""}""", delayMs: 300);
        var run = new RunPlayScene();
        // Sent straight through the scene's web layer and not by a sale in the game, so the exit
        // has to watch open requests themselves.
        var sale = run.Scene.Web.Send(new WebRequest("POST", server.Origin + "/sellfish", "{}"));

        run.Scene.RequestClose();
        run.Step();
        Assert.False(run.Scene.QuitRequested);
        Assert.Contains(CleanExit.BusyItem, run.Ui.waittingBoard.waittingSequence);

        // Stops at the moment of quitting. The request must be finished with status 200 by then,
        // which shows that it was waited for and not cut off.
        run.Scene.StepUntil(() => run.Scene.QuitRequested);
        Assert.True(sale.isDone);
        Assert.Equal(200, sale.responseCode);
    }

    [Fact]
    public void The_window_closing_gives_up_waiting_after_its_limit()
    {
        using var server = new FakeBackend();
        // The reply takes 5 seconds, far beyond the 0.5 second limit set below. At 0.4 seconds the
        // exit still waits; at 0.6 the limit has passed and it quits without the reply.
        server.On("/sellfish", "{}", delayMs: 5000);
        var run = new RunPlayScene();
        var exit = run.Scene.FindObjectOfType<CleanExit>()!;
        exit.maxWaitSeconds = 0.5f;
        run.Scene.Web.Send(new WebRequest("POST", server.Origin + "/sellfish", "{}"));
        run.Scene.RequestClose();
        run.StepSeconds(0.4f);
        Assert.False(run.Scene.QuitRequested);
        run.StepSeconds(0.2f);
        Assert.True(run.Scene.QuitRequested);
    }
}
