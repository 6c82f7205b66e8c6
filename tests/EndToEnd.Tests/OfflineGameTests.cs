using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Tests;

/// <summary>The game scene when its server goes away: every failure reaches the message board, no busy item is left.</summary>
[Collection(LiveGameCollection.Name)]
public sealed class OfflineGameTests : IAsyncLifetime
{
    const string Name = "Kelp", Email = "kelp@example.com", Password = "sea-grass-5";
    readonly LiveBackend _backend = new();
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync() => _backend.StartAsync();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    static List<string> Busy => UIManager.instance!.waittingBoard.waittingSequence;

    [Fact]
    public async Task A_server_gone_right_after_the_login_leaves_the_nest_with_a_Quit_message_and_nothing_busy()
    {
        using var client = new LiveClient(_backend.Settings, _machine);
        client.RegisterAndLogIn(Name, Email, Password, firstFrame: false);
        await _backend.StopAsync();

        client.Step();
        // the catalogue is asked for a moment after the start: wait for it to have been asked and answered
        client.StepUntil(() => client.Game!.Time.realtimeSinceStartup > 0.5f && Busy.Count == 0, "every request has ended");
        Assert.True(client.BoardShown, "no message for a nest that could not load");
        LiveClient.AssertReadable(client.BoardText);
        // another failure of the same start may hold the board; once it is read, the Quit offer is there
        if (client.Board.closeButton is { activeSelf: true }) client.Click(client.Board.closeButton);
        Assert.True(client.BoardButtons is ["Quit"], "the profile failure must offer Quit; the board shows " + string.Join(",", client.BoardButtons) + ": " + client.BoardText + "\n" + string.Join("\n", client.Log.Recent.Where(l => !l.Contains("Loading")).TakeLast(25)));
        Assert.True(UIManager.instance!.playButton.interactable, "the run's default tuning enables play");
        client.AssertNothingCrashed();

        client.Click(client.Board.acceptButton!);
        Assert.True(client.Game!.QuitRequested);
    }

    [Fact]
    public async Task A_server_gone_during_a_run_still_lets_the_player_keep_going_with_each_failure_on_the_board()
    {
        using var client = new LiveClient(_backend.Settings, _machine);
        client.RegisterAndLogIn(Name, Email, Password);
        client.WaitForTheNest(Name);
        await _backend.StopAsync();

        client.Click(UIManager.instance!.playButton);
        new SeaPlayer(client).PlayUntilTimeIsUp();
        var game = GameManager.instance!;
        Assert.NotEmpty(game.levelCapturedFish);

        client.Click(LiveClient.Named(UIManager.instance.gameOverPage, "ContinueButton"));
        var panel = UIManager.instance.chooseFishUI.GetComponent<ChooseFishPanelUI>()!;
        client.Click(panel.chooseFishSlots[0].button);
        client.Click(LiveClient.Named(panel.gameObject, "CloseButton"));

        // the kept fish cannot be sent: the board says so once, no card shows, and the way home is offered
        client.StepUntil(() => client.BoardShown && Busy.Count == 0, "the failed catch is shown");
        LiveClient.AssertReadable(client.BoardText);
        Assert.Equal([CatchSender.TryAgainCaption, CatchSender.HomeCaption], client.BoardButtons);
        Assert.False(UIManager.instance.fishInfoUI.gameObject.activeSelf);
        Assert.False(UIManager.instance.gameOverPage.activeSelf);

        // trying again against the server still gone says so again; home ends the run
        client.Click(client.Board.acceptButton!);
        client.StepUntil(() => client.BoardShown && Busy.Count == 0, "the second failure is shown");
        client.Click(client.Board.cancelButton!);
        Assert.False(client.BoardShown);
        Assert.True(UIManager.instance.nestPage.activeSelf);
        Assert.False(game._isRunning);
        Assert.False(UIManager.instance.gameOverPage.activeSelf);
        Assert.False(UIManager.instance.rankingPage.gameObject.activeSelf);

        // the leaderboard: each tab says why it is empty
        UIManager.instance.ShowPublicRankOnlyPage();
        foreach (var tab in new[] { "Tab0", "Tab1", "Tab2" })
        {
            client.Click(LiveClient.Named(UIManager.instance.rankingPage.gameObject, tab));
            client.StepUntil(() => client.BoardShown && Busy.Count == 0, "the failed " + tab + " download is shown");
            LiveClient.AssertReadable(client.BoardText);
            Assert.Equal(Tidepool.Screens.RankingUI.NoListText, UIManager.instance.rankingPage.listStatusText!.text);
            client.CloseBoard();
        }
        client.Click(LiveClient.Named(UIManager.instance.rankingPage.gameObject, "HomeButton"));
        Assert.True(UIManager.instance.nestPage.activeSelf);
        Assert.False(game.isRunning);
        Assert.Equal(1f, client.Game!.Time.timeScale);
        client.AssertNothingCrashed();
    }
}
