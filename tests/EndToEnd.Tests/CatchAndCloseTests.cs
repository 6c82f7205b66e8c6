using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Tests;

/// <summary>
/// The catch when the server goes away after "Done" and comes back, and a player who closes the game in the
/// middle of things: nothing the server acknowledged is lost, nothing is kept twice, the next start is clean.
/// </summary>
[Collection(LiveGameCollection.Name)]
public sealed class CatchAndCloseTests : IAsyncLifetime
{
    const string Password = "kelp-forest-9";
    // one port for the whole test, so the game finds the server again after it restarts
    readonly LiveBackend _backend = new() { Urls = LiveBackend.ClosedOrigin() };
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync() => _backend.StartAsync();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    static List<string> Busy => UIManager.instance!.waittingBoard.waittingSequence;

    /// <summary>Plays a whole run by touches, continues to the catch selection and picks the first kind.</summary>
    static (ChooseFishPanelUI panel, string picked) PlayAndPick(LiveClient client)
    {
        client.Click(UIManager.instance!.playButton);
        new SeaPlayer(client).PlayUntilTimeIsUp();
        Assert.NotEmpty(GameManager.instance!.levelCapturedFish);
        client.Click(LiveClient.Named(UIManager.instance.gameOverPage, "ContinueButton"));
        var panel = UIManager.instance.chooseFishUI.GetComponent<ChooseFishPanelUI>()!;
        client.Click(panel.chooseFishSlots[0].button);
        return (panel, panel.chooseFishSlots[0].fish.fishID);
    }

    /// <summary>What the host does when the window's close control is clicked; the game then quits by itself.</summary>
    static void CloseTheWindow(LiveClient client)
    {
        client.Game!.RequestClose();
        client.StepUntil(() => client.Game.QuitRequested, "the game quits");
    }

    /// <summary>A later start on the same machine: the remembered login, then the nest with nothing left over.</summary>
    LiveClient StartAgain(string name)
    {
        var client = new LiveClient(_backend.Settings, _machine);
        client.Step();
        client.LogInWithFilledFields();
        client.WaitForTheNest(name);
        Assert.False(client.BoardShown, "a message left over: " + client.BoardText);
        Assert.True(UIManager.instance!.nestPage.activeSelf);
        Assert.False(UIManager.instance.playingPage.activeSelf || UIManager.instance.gameOverPage.activeSelf);
        Assert.False(GameManager.instance!._isRunning);
        return client;
    }

    [Fact]
    public async Task A_catch_that_failed_while_the_server_was_gone_is_kept_once_when_it_is_back()
    {
        const string Name = "Pebble";
        string picked;
        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            client.RegisterAndLogIn(Name, "pebble@example.com", Password);
            client.WaitForTheNest(Name);
            (var panel, picked) = PlayAndPick(client);

            await _backend.StopAsync();
            client.Click(LiveClient.Named(panel.gameObject, "CloseButton"));
            client.StepUntil(() => client.BoardShown && Busy.Count == 0, "the failed catch is shown");
            Assert.Equal([CatchSender.TryAgainCaption, CatchSender.HomeCaption], client.BoardButtons);
            Assert.False(StaticDataMananger.instance!.IsOwnedFish(picked), "a fish that was not kept is still new");

            await _backend.StartAsync();
            client.Click(client.Board.acceptButton!);
            var card = UIManager.instance!.fishInfoUI;
            client.StepUntil(() => card.gameObject.activeSelf, "the new fish's card shows");
            client.Click(LiveClient.Named(card.gameObject, "AcceptButton"));
            client.StepUntil(() => UIManager.instance.rankingPage.gameObject.activeSelf, "the ranking opens");
            Assert.Equal([picked], GameManager.instance!.playerData!.bagFishList.Select(f => f.fishId));
            client.Click(LiveClient.Named(UIManager.instance.rankingPage.gameObject, "HomeButton"));
            client.AssertNothingCrashed();
        }

        using (var client = StartAgain(Name))
        {
            var bag = GameManager.instance!.playerData!.bagFishList;
            client.StepUntil(() => bag.Count > 0, "the bag has loaded");
            client.Step(30);
            Assert.Equal([picked], bag.Select(f => f.fishId));
            client.AssertNothingCrashed();
        }
    }

    [Fact]
    public void Closing_the_window_during_a_sale_a_run_or_a_catch_selection_loses_nothing_the_server_acknowledged()
    {
        const string Name = "Shoal";
        int shellsBeforeSale;
        bool? sold = null;
        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            client.RegisterAndLogIn(Name, "shoal@example.com", Password);
            client.WaitForTheNest(Name);
            var (panel, _) = PlayAndPick(client);
            client.Click(LiveClient.Named(panel.gameObject, "CloseButton"));
            var player = GameManager.instance!.playerData!;
            client.StepUntil(() => player.bagFishList.Count == 1, "the catch is kept");
            shellsBeforeSale = player.shellCount;

            // the sale is on its way when the window closes: the game waits for its answer before it quits
            NetworkManager.instance!.SellFish(player.bagFishList[0].netId, (ok, _) => sold = ok);
            CloseTheWindow(client);
            Assert.True(sold, "the game quit before the sale was answered");
            client.AssertNothingCrashed();
        }

        using (var client = StartAgain(Name))
        {
            var player = GameManager.instance!.playerData!;
            Assert.True(player.shellCount > shellsBeforeSale, "the sale the server acknowledged is in the balance");
            client.Step(30);
            Assert.Empty(player.bagFishList);

            // closed in the middle of a run: nothing of it was kept, nothing is sent
            client.Click(UIManager.instance!.playButton);
            client.StepSeconds(2);
            Assert.True(GameManager.instance!.isRunning);
            CloseTheWindow(client);
            Assert.False(GameManager.instance!._isRunning);
        }

        using (var client = StartAgain(Name))
        {
            // closed with the catch selection open: the picks were never sent
            var (_, _) = PlayAndPick(client);
            CloseTheWindow(client);
            client.AssertNothingCrashed();
        }

        using (var client = StartAgain(Name))
        {
            client.Step(30);
            Assert.Empty(GameManager.instance!.playerData!.bagFishList);
            Assert.Equal(1, client.Settings.GetInt(FirstRunHint.SeenKey));
            client.AssertNothingCrashed();
        }
    }
}
