/*
 * Plays one account through two client sessions that share a machine folder, with the server
 * restarted in between. The first session registers, plays a run, keeps fish and reads the
 * ranking; its kept fish ids and score are then compared with what the second session loads.
 * KeepFish must come before SeeTheCardsAndTheRanking, because closing the selection is what leads
 * to the new-fish cards and the ranking page.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Tests;

/// <summary>A new player's whole loop on the real client against the real server, and a second start on the same machine.</summary>
[Collection(LiveGameCollection.Name)]
public sealed class RunLoopTests : IAsyncLifetime
{
    const string Name = "Marina", Email = "marina@example.com", Password = "coral-reef-7";
    readonly LiveBackend _backend = new();
    /// <summary>
    /// Both sessions use this folder, which is how the second one finds the remembered login and
    /// the best score.
    /// </summary>
    readonly string _machine = Path.Combine(Path.GetTempPath(), "tidepool-machine-" + Guid.NewGuid().ToString("N"));

    public Task InitializeAsync() => _backend.StartAsync();

    public async Task DisposeAsync()
    {
        await _backend.DisposeAsync();
        try { Directory.Delete(_machine, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_new_player_plays_a_run_keeps_fish_sees_the_rank_and_finds_them_after_a_restart()
    {
        // Declared outside the first session because the second one checks against them.
        List<string> kept;
        int score;
        // The block disposes the first client before its files are read and before the second
        // client opens the same folder.
        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            client.RegisterAndLogIn(Name, Email, Password);
            client.WaitForTheNest(Name);
            var player = GameManager.instance!.playerData!;
            Assert.True(player.shellCount > 0 || player.pearlCount > 0, "a new account starts with a balance");
            Assert.Equal(1, player.exp);
            var card = client.Current.FindObjectOfType<PlayDataUI>(includeInactive: true)!;
            Assert.Contains(card.playerNameTexts, t => t.text == Name);
            Assert.Contains(card.playerLevelTexts, t => t.text.Contains('1'));

            client.Click(UIManager.instance!.playButton);
            Assert.True(UIManager.instance.playingPage.activeSelf);
            var sea = new SeaPlayer(client);
            sea.PlayUntilTimeIsUp();
            var game = GameManager.instance;
            score = game.score;
            Assert.True(game.levelCapturedFish.Count > 0, $"{sea.Bubbles} bubbles caught nothing");
            Assert.True(score > 0);
            // This is the first run on a fresh machine folder, so its score must also be the
            // stored maximum.
            Assert.Equal(score, client.Settings.GetInt(GameManager.MaxScoreKey));

            kept = KeepFish(client, game.levelCapturedFish.Count);
            var (cards, rank) = SeeTheCardsAndTheRanking(client, score);
            // Compares in order: one card for each kept fish, in the order they were picked.
            Assert.Equal(kept.Select(id => StaticDataMananger.instance!.GetFishData(id)!.fishName), cards);
            Assert.All(cards, name => Assert.False(string.IsNullOrEmpty(name)));
            // Marina is the only account on this test's server, so any positive score ranks first.
            Assert.Equal(1, rank);

            Assert.Empty(UIManager.instance.waittingBoard.waittingSequence);
            client.Click(LiveClient.Named(UIManager.instance.rankingPage.gameObject, "HomeButton"));
            Assert.True(UIManager.instance.nestPage.activeSelf);
            Assert.False(game.isRunning);
            client.AssertNothingCrashed();
        }

        // the remembered login: the e-mail in the settings, the password only sealed in the secure store
        foreach (var file in Directory.GetFiles(_machine))
            Assert.DoesNotContain(Password, File.ReadAllText(file));
        Assert.Contains(Email, File.ReadAllText(Path.Combine(_machine, "settings.json")));

        // The restart makes the second session depend on what the server kept beyond its own
        // running time.
        await _backend.StopAsync();
        await _backend.StartAsync();

        using (var client = new LiveClient(_backend.Settings, _machine))
        {
            // The remembered login is read only after a first frame has run.
            client.Step();
            Assert.Equal(Email, client.LoginUI.userMialInput.text);
            Assert.Equal(Password, client.LoginUI.passwordInput.text);
            client.LogInWithFilledFields();
            client.WaitForTheNest(Name);
            var player = GameManager.instance!.playerData!;
            // The nest can be ready before the bag has arrived, so the contents are compared only
            // after this wait.
            client.StepUntil(() => player.bagFishList.Count >= kept.Count, "the bag has loaded");
            // Both sides are sorted because the bag's order does not matter; an extra or doubled
            // fish still fails the comparison.
            Assert.Equal(kept.Order(), player.bagFishList.Select(f => f.fishId).Order());
            Assert.All(player.bagFishList, f => Assert.False(string.IsNullOrEmpty(f.netId)));
            var almanac = StaticDataMananger.instance!;
            client.StepUntil(() => kept.All(almanac.IsOwnedFish), "the almanac marks the kept fish");
            // No run was played in this session, so the value can only come from the machine
            // folder.
            Assert.Equal(score, client.Settings.GetInt(GameManager.MaxScoreKey));
            client.AssertNothingCrashed();
        }
    }

    /// <summary>
    /// Opens the catch selection by the game-over page's continue control, watches one video for a second
    /// pick when the run caught two kinds or more, picks and closes.
    /// </summary>
    static List<string> KeepFish(LiveClient client, int kinds)
    {
        client.Click(LiveClient.Named(UIManager.instance!.gameOverPage, "ContinueButton"));
        var panel = UIManager.instance!.chooseFishUI.GetComponent<ChooseFishPanelUI>()!;
        Assert.True(panel.gameObject.activeInHierarchy);
        // One pick is possible without the video and two with it: 1 kind gives 1 pick, 5 kinds
        // give 2. The caller has already asserted that at least one kind was caught.
        int picks = Math.Min(kinds, 2);
        if (picks == 2) WatchTheVideo(client, panel);
        var kept = new List<string>();
        for (int i = 0; i < picks; i++)
        {
            var slot = panel.chooseFishSlots[i];
            client.Click(slot.button);
            // A click that exceeds the pick limit would otherwise pass unnoticed and put a fish in
            // the list that was not kept.
            Assert.True(slot.selected, "slot " + i + " was not picked");
            kept.Add(slot.fish.fishID);
        }
        client.Click(LiveClient.Named(panel.gameObject, "CloseButton"));
        Assert.False(panel.gameObject.activeSelf);
        return kept;
    }

    /// <summary>
    /// Raises the pick limit to 2; it has to run before the second slot is clicked.
    /// </summary>
    static void WatchTheVideo(LiveClient client, ChooseFishPanelUI panel)
    {
        client.Click(panel.adButton);
        var overlay = client.Current.FindObjectOfType<Tidepool.Common.AdsOverlay>(includeInactive: true)!;
        client.StepUntil(() => overlay.isShowing, "the video shows");
        // The extra 0.2 seconds carries the game past the end of the video before the close button
        // is used.
        client.StepSeconds(overlay.current!.durationSeconds + 0.2f);
        client.Click(overlay.closeButton!);
        Assert.Equal(2, panel.maxPickCount);
    }

    /// <summary>Accepts each new-fish card until the ranking page opens; returns the fish names shown and the rank.</summary>
    static (List<string> cards, int rank) SeeTheCardsAndTheRanking(LiveClient client, int score)
    {
        var ui = UIManager.instance!;
        var card = ui.fishInfoUI.gameObject;
        var shown = new List<string>();
        // The condition also acts: whenever it is evaluated with a card ready, it notes the name
        // and accepts the card, so the next card or the ranking can follow. A separate wait for
        // each card would need to know their number beforehand.
        client.StepUntil(() =>
        {
            if (card.activeInHierarchy && !EffectManager.instance!.isPlayedOver)
            {
                shown.Add(ui.fishInfoUI.fishNameText!.text);
                client.Click(LiveClient.Named(card, "AcceptButton"));
            }
            // An open page is not enough, since its list is filled by a download; a name in the
            // first row shows that the entries have arrived.
            return ui.rankingPage.gameObject.activeInHierarchy && ui.rankingPage.playerNameListText[0].text.Length > 0;
        }, "the ranking page shows the board");
        var ranking = ui.rankingPage;
        Assert.Equal(RankType.ALL, ranking.shownRankType);
        Assert.True(ranking.playerRankGroup.activeSelf);
        // The player's own line and the top line of the list must agree, as the only player is
        // also the first.
        Assert.Equal((Name, score.ToString()), (ranking.playerNameText.text, ranking.playerScoreText.text));
        Assert.Equal((Name, score.ToString()), (ranking.playerNameListText[0].text, ranking.playerScoreListText[0].text));
        return (shown, int.Parse(ranking.playerRank.text));
    }
}
