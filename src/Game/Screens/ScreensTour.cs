using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>Brings the game scene to the catch selection, a new-fish card and the leaderboard for the screenshot tour.</summary>
public static class ScreensTour
{
    /// <summary>Kinds shown when the catalogue has not arrived (one of each of the first families).</summary>
    static readonly string[] FallbackKinds = ["f_0001_1", "f_0002_3", "f_0003_5", "f_0004_2"];

    static List<string> SampleKinds()
    {
        var catalogue = StaticDataMananger.instance?.fishDataList;
        if (catalogue == null || catalogue.Length == 0) return FallbackKinds.ToList();
        // spread across the catalogue so several families show
        int step = Math.Max(1, catalogue.Length / 4);
        return Enumerable.Range(0, 4).Select(i => catalogue[Math.Min(catalogue.Length - 1, i * step)].fishId).Distinct().ToList();
    }

    public static void ShowChoose(ChooseFishPanelUI panel)
    {
        var tally = SampleKinds().ToDictionary(id => id, _ => 1);
        if (GameManager.instance is { } gm && UIManager.instance != null)
        {
            gm.levelCapturedFish = tally;
            RunLink.ShowChooseFish();
        }
        else
        {
            panel.gameObject.SetActive(true);
            panel.ShowChooseFish(tally);
        }
        panel.chooseFishSlots[0].OnClick();
    }

    /// <summary>The pick taken back and "Done": the question before leaving without a fish.</summary>
    public static void AskToLeaveWithoutFish(ChooseFishPanelUI panel)
    {
        foreach (var slot in panel.chooseFishSlots)
            if (slot.selected) slot.OnClick();
        panel.ClosePanel();
    }

    public static void ShowNewFish(ChooseFishPanelUI panel, EffectManager effects, FishInfoUI card)
    {
        // "No" to the question of the stop before
        UIManager.instance?.infoBoardUI?.Escape();
        panel.gameObject.SetActive(false);
        effects.ShowBackgroundStarExplosionEffect(true);
        card.ShowInfoCard(SampleKinds()[0], null);
    }

    /// <summary>Home from the leaderboard, then Escape on the bare nest: the question before quitting.</summary>
    public static void AskToQuit(RankingUI ranking)
    {
        ranking.GoHome();
        UIManager.instance?.GetComponent<DesktopKeys>()?.Escape();
    }

    public static void ShowRanking(EffectManager effects, FishInfoUI card)
    {
        card.gameObject.SetActive(false);
        effects.ShowBackgroundStarExplosionEffect(false);
        // the player's own way there: the run's score is uploaded and the board opens at its rank
        if (GameManager.instance is { } gm) gm.ShowSummary();
        else UIManager.instance?.ShowPublicRankOnlyPage();
    }
}
