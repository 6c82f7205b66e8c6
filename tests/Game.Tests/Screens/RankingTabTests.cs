using Tidepool.Backend;
using Tidepool.Engine.UI;

namespace Tidepool.Tests.Screens;

public class RankingTabTests
{
    const string BoardPath = "/board/default/getScoreBoard";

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
        s.StepUntil(() => s.Ranking.getWeeklyRankingTime > 0 && s.Ranking.getAllRankingTime > 0);

        Assert.Equal(RankType.WEEKLY, s.Ranking.shownRankType);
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
        s.StepUntil(() => s.Busy.waittingSequence.Count == 0);
        s.Step(5);
        Assert.False(s.Board.gameObject.activeSelf);
        Assert.False(s.Ranking.listStatusText!.gameObject.activeSelf);
        Assert.Equal("Week0", s.Ranking.playerNameListText[0].text);
    }

    [Fact]
    public void The_list_ends_above_the_home_control_so_its_last_row_is_never_under_it()
    {
        using var s = new ScreensScene();
        s.Ranking.gameObject.SetActive(true);
        s.Step();
        var list = (RectTransform)s.Ranking.listScroll!.transform;
        var home = (RectTransform)s.Ranking.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "HomeButton").transform;
        float listBottom = list.GetWorldCorners()[0].Y, homeTop = home.GetWorldCorners()[1].Y;
        Assert.True(listBottom > homeTop, $"the list reaches down to {listBottom}, the home control up to {homeTop}");

        // scrolled to its end, the last row lies wholly inside the list
        s.Ranking.listScroll.normalizedPosition = new System.Numerics.Vector2(0, 0);
        s.Step();
        var last = (RectTransform)s.Ranking.playerNameListText[^1].transform.parent!;
        Assert.True(last.GetWorldCorners()[0].Y >= listBottom - 0.5f);
    }
}
