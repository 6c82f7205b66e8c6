/*
 * Tests the ranking page when the player changes tab before the first tab's reply is in, and
 * checks that its list clears the home control. Both tabs ask the same path, so the order of calls
 * makes the race: script a slow reply, open the first tab, wait until its request is seen, and
 * only then script the quick reply and open the second tab.
 */
using Tidepool.Backend;
using Tidepool.Engine.UI;

namespace Tidepool.Tests.Screens;

public class RankingTabTests
{
    const string BoardPath = "/board/default/getScoreBoard";

    /// <summary>
    /// Scores fall by one per record and names count up from zero: Records("Week", 2) gives Week0
    /// with 900 and Week1 with 899.
    /// </summary>
    static string Records(string who, int n) =>
        "[" + string.Join(",", Enumerable.Range(0, n).Select(i => $$"""{"score":{{900 - i}},"createdat":1700000000,"snapshot":"","player":"{{who}}{{i}}"}""")) + "]";

    [Fact]
    public void A_late_reply_for_the_tab_left_fills_only_its_cache_and_the_list_keeps_the_tab_shown()
    {
        using var s = new ScreensScene();
        // the all-time list answers slowly; the weekly one, asked for after it, at once
        s.Server.On(BoardPath, Records("All", 3), delayMs: 400);
        s.Ranking.ShowAllRankingList();
        s.StepUntil(() => s.Seen(BoardPath).Any());
        s.Server.On(BoardPath, Records("Week", 2));
        s.Ranking.ShowWeeklyRankingList();
        // Waiting for both times makes sure the late all-time reply has been handled before the
        // list is read.
        s.StepUntil(() => s.Ranking.getWeeklyRankingTime > 0 && s.Ranking.getAllRankingTime > 0);

        Assert.Equal(RankType.WEEKLY, s.Ranking.shownRankType);
        // The blank third row matters: the late list has three records and would have filled it.
        Assert.Equal(["Week0", "Week1", ""], s.Ranking.playerNameListText.Take(3).Select(t => t.text));
        Assert.Equal(["All0", "All1", "All2"], s.Ranking.allRankingCache.Select(r => r.player));
        Assert.Empty(s.Busy.waittingSequence);

        // back on the first tab its cached rows show without another fetch
        s.Ranking.ShowAllRankingList();
        Assert.Equal(["All0", "All1", "All2"], s.Ranking.playerNameListText.Take(3).Select(t => t.text));
        Assert.Equal(2, s.Seen(BoardPath).Count());
    }

    [Fact]
    public void A_late_failure_for_the_tab_left_does_not_put_its_message_over_the_tab_shown()
    {
        using var s = new ScreensScene();
        s.Server.On(BoardPath, "denied", status: 403, delayMs: 300);
        s.Ranking.ShowDailyRankingList();
        s.StepUntil(() => s.Seen(BoardPath).Any());
        s.Server.On(BoardPath, Records("Week", 1));
        s.Ranking.ShowWeeklyRankingList();
        // An empty busy queue means that both fetches have ended, the refused one included; the
        // extra frames give a message time to open.
        s.StepUntil(() => s.Busy.waittingSequence.Count == 0);
        s.Step(5);
        Assert.False(s.Board.gameObject.activeSelf);
        Assert.False(s.Ranking.listStatusText!.gameObject.activeSelf);
        Assert.Equal("Week0", s.Ranking.playerNameListText[0].text);
    }

    [Fact]
    public void The_list_and_its_page_dots_end_above_the_home_control_so_no_row_is_under_it()
    {
        using var s = new ScreensScene();
        s.Ranking.gameObject.SetActive(true);
        s.Step();
        var list = s.Ranking.hsc!.GetComponent<Tidepool.Nest.ItemPageManager>()!;
        var viewport = list.scrollRect.viewport!;
        var home = (RectTransform)s.Ranking.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "HomeButton").transform;
        // Corner 1 gives the top edge and corner 0 the bottom one, with Y growing upwards, so a
        // larger Y is higher on the screen.
        float homeTop = home.GetWorldCorners()[1].Y;
        Assert.True(viewport.GetWorldCorners()[0].Y > homeTop, "the list reaches under the home control");
        // the last row of each page, and the dots under the pages
        var lastOfPage = (RectTransform)s.Ranking.playerNameListText[9].transform.parent!;
        Assert.True(lastOfPage.GetWorldCorners()[0].Y >= viewport.GetWorldCorners()[0].Y - 0.5f);
        foreach (var dot in list.GetComponentsInChildren<Image>(true).Where(i => i.gameObject.activeInHierarchy && i.gameObject.name.StartsWith("Dot")))
            Assert.True(dot.rectTransform.GetWorldCorners()[0].Y > homeTop, dot.gameObject.name + " is under the home control");
    }
}
