/*
 * Checks what the ranking page shows and when it downloads: the player's own line after a run, the
 * fifty rows, the reuse of a recent list and the message after a failure. The tests script the
 * score board path, open a tab and step the scene until that tab's fetch time leaves zero, the
 * sign that a download has been stored.
 */
using Tidepool.Backend;

namespace Tidepool.Tests.Screens;

public class RankingTests
{
    /// <summary>
    /// Record i scores 10000 - i and is named P followed by i, so the expected text of a row
    /// follows from its index.
    /// </summary>
    static string Records(int n) =>
        "[" + string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{"score":{{10000 - i}},"createdat":1700000000,"snapshot":"","player":"P{{i}}"}""")) + "]";

    static void ServeAll(ScreensScene s, int n)
    {
        s.Server.On("/board/default/getScoreBoard", Records(n));
    }

    [Fact]
    public void After_a_run_the_players_own_line_shows_then_the_tabs_hide_it()
    {
        using var s = new ScreensScene();
        ServeAll(s, 3);
        s.Ranking.gameObject.SetActive(true);
        s.Ranking.ShowRankingList(7, RankType.ALL);
        Assert.True(s.Ranking.playerRankGroup.activeSelf);
        Assert.False(s.Ranking.rankingTitleGroup.activeSelf);
        // The rank is the 7 passed in, while the name and score come from the scene's player and
        // game.
        Assert.Equal(("7", "Sam", "1234"), (s.Ranking.playerRank.text, s.Ranking.playerNameText.text, s.Ranking.playerScoreText.text));

        s.Ranking.ShowWeeklyRankingList();
        Assert.False(s.Ranking.playerRankGroup.activeSelf);
        Assert.True(s.Ranking.rankingTitleGroup.activeSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(80)]
    public void Rows_show_at_most_fifty_records_and_empty_the_rest(int n)
    {
        using var s = new ScreensScene();
        ServeAll(s, n);
        s.Ranking.ShowAllRankingList();
        Assert.True(s.Busy.gameObject.activeSelf);
        s.StepUntil(() => s.Ranking.getAllRankingTime > 0);
        Assert.False(s.Busy.gameObject.activeSelf);
        // With 12 records rows 12 to 49 must be blank; with 80 the last 30 are left out.
        int shown = Math.Min(n, 50);
        for (int k = 0; k < 50; k++)
        {
            Assert.Equal(k < shown ? "P" + k : "", s.Ranking.playerNameListText[k].text);
            Assert.Equal(k < shown ? (10000 - k).ToString() : "", s.Ranking.playerScoreListText[k].text);
        }
    }

    /// <summary>
    /// Counts are running totals. With 60 s the second showing reuses the first download (1) and
    /// the third, 62 simulated seconds later, fetches again (2); with 0 s each showing fetches,
    /// giving 2 and then 3.
    /// </summary>
    [Theory]
    [InlineData(60f, 1, 2)]
    [InlineData(0f, 2, 3)]
    public void A_ranking_is_reused_within_the_minimum_time_and_fetched_again_after_it(float minimum, int afterTwoShowings, int afterTheMinimum)
    {
        using var s = new ScreensScene(minimum);
        s.Server.On("/board/default/getScoreBoard", Records(5));
        int Fetches() => s.Seen("/board/default/getScoreBoard?period=weekly").Count();

        s.Ranking.ShowWeeklyRankingList();
        s.StepUntil(() => s.Ranking.getWeeklyRankingTime > 0);
        s.Ranking.ShowWeeklyRankingList();
        s.StepUntil(() => !s.Busy.gameObject.activeSelf);
        s.StepUntil(() => Fetches() >= afterTwoShowings);
        Assert.Equal(afterTwoShowings, Fetches());

        s.Step(frames: 62, dt: 1f);
        s.Ranking.ShowWeeklyRankingList();
        s.StepUntil(() => Fetches() >= afterTheMinimum);
        // A few more frames let a surplus fetch turn up before the exact count is checked.
        s.Step(5);
        Assert.Equal(afterTheMinimum, Fetches());
        Assert.Empty(s.Seen("/board/default/getScoreBoard?period=daily"));
    }

    [Fact]
    public void A_failed_download_ends_the_busy_item_and_says_so()
    {
        using var s = new ScreensScene();
        s.Server.On("/board/default/getScoreBoard", "denied", status: 403);
        s.Ranking.ShowDailyRankingList();
        s.StepUntil(() => s.Board.gameObject.activeSelf);
        Assert.False(s.Busy.gameObject.activeSelf);
        Assert.Contains("Please chechk your internet connection!", s.Board.contentText!.text);
        // The time stays zero, so a failure is not recorded as a fetched list.
        Assert.Equal(0, s.Ranking.getDailyRankingTime);
    }
}
