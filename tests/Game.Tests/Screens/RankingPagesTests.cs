/*
 * Checks that the ranking's fifty rows are spread over five pages, that NextPage moves through
 * them, and that showing another list returns to the first page.
 */
using Tidepool.Engine.UI;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Screens;

public class RankingPagesTests
{
    [Fact]
    public void The_fifty_rows_page_by_ten_and_a_new_showing_starts_at_the_first_page()
    {
        using var s = new ScreensScene();
        s.Server.On("/board/default/getScoreBoard", "[]");
        s.Ranking.gameObject.SetActive(true);
        s.Ranking.ShowAllRankingList();
        s.StepUntil(() => s.Ranking.getAllRankingTime > 0);
        var hsc = s.Ranking.hsc!;
        Assert.Equal(5, hsc.childArrary.Length);
        // Row k belongs to page k / 10, so row 23 must sit two levels below page 2.
        for (int k = 0; k < 50; k++)
            Assert.Same(hsc.childArrary[k / 10].transform, s.Ranking.playerNameListText[k].transform.parent!.parent);

        var next = s.Ranking.GetComponentsInChildren<Button>(true).Single(b => b.gameObject.name == "NextPage");
        next.Press();
        next.Press();
        s.Step(60);
        Assert.Equal(2, hsc.GetCurrentPage());
        // Page 2 of pages 0 to 4 lies at 2 / 4 = 0.5 of the scroll range.
        Assert.Equal(0.5f, hsc.rect!.horizontalNormalizedPosition, 2);
        Assert.True(hsc.slider[2].activeSelf);

        s.Ranking.ShowWeeklyRankingList();
        s.Step(60);
        Assert.Equal(0, hsc.GetCurrentPage());
        Assert.Equal(0f, hsc.rect.horizontalNormalizedPosition, 2);
    }
}
