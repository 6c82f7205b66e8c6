/*
 * Checks how fish are chosen and brought into the sea: weights turned into ranges, spawn
 * positions, score thresholds and rare fish. The generator's methods are called directly where one
 * result matters, and the chains run by themselves only in the empty-table test. RunPlayScene
 * seeds the random source, so the draws repeat from run to run.
 */
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Run;

namespace Tidepool.Tests.Run;

public class SpawnerTests
{
    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 2500, 5000, 10000 })]
    [InlineData(new[] { 1, 1, 1 }, new[] { 3333, 6666, 9999 })]
    [InlineData(new[] { 0, 5 }, new[] { 0, 10000 })]
    public void Weights_become_consecutive_slices_of_ten_thousand(int[] weights, int[] highs)
    {
        var level = new LevelData { levelNormalFishs = weights.Select(w => new LevelFish { generationRate = w }).ToArray() };
        level.NormalizeGenerationRate();
        Assert.Equal(highs, level.levelNormalFishs.Select(r => r.generationRateRange.high).ToArray());
        var first = level.levelNormalFishs[0];
        // A slice leaves out its low end and includes its high end, so neighbours never share a
        // value. A weight of 0 gives an empty slice that does not even contain 0.
        Assert.False(first.IsFallInRange(0));
        Assert.Equal(first.generationRateRange.high > 0, first.IsFallInRange(first.generationRateRange.high));
        Assert.False(first.IsFallInRange(first.generationRateRange.high + 1));
    }

    [Fact]
    public void An_empty_spawn_table_gives_no_fish_and_the_chains_keep_running()
    {
        var run = new RunPlayScene();
        // Emptied before play is pressed, so every draw fails and the chain still has to queue its
        // next turn.
        run.Game.levelDataManager!.levelDatas[0].levelNormalFishs = [];
        run.Ui.playButton.Press();
        run.StepSeconds(4f);
        Assert.Empty(run.Scene.FindObjectsOfType<AquariumFish>());
        Assert.True(run.Generator.IsInvoking(FishGenerator.NormalChain));
    }

    [Fact]
    public void Fish_enter_just_beyond_either_edge_above_the_players_fish()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        for (int i = 0; i < 40; i++) run.Generator.GenerateNormalFish();
        run.Generator.StopAll();
        var du = DataUtility.instance!;
        // No frame is stepped after spawning, so the fish are still exactly where they entered.
        var fish = run.Scene.FindObjectsOfType<AquariumFish>();
        Assert.Equal(40, fish.Count);
        Assert.Contains(fish, f => f.IsTurned);
        Assert.Contains(fish, f => !f.IsTurned);
        foreach (var f in fish)
        {
            var p = f.transform.position;
            // A turned fish starts 5 units beyond the left edge, the others 5 units beyond the
            // right one.
            Assert.Equal(f.IsTurned ? du.ScreenWideRange.X - 5f : du.ScreenWideRange.Y + 5f, p.X, 3);
            Assert.InRange(p.Y, du.ScreenHeighRange.X + 12.5f, du.ScreenHeighRange.Y - 5f);
        }
    }

    [Fact]
    public void Each_score_threshold_asks_for_rare_fish_once_and_a_jump_passes_only_one_per_change()
    {
        var run = new RunPlayScene();
        run.Generator.getRareFishScorePoints = [1000, 3000];
        run.Generator.ResetRareFishScorePoints();
        run.Generator.OnScoreChanged(900);
        Assert.Equal(2, run.Generator.getRareFishScorePointsList.Count);
        // 3500 is past both thresholds, yet only 1000 is used up. 3000 waits for the next score
        // change, even a small one to 3600.
        run.Generator.OnScoreChanged(3500);
        Assert.Equal([3000], run.Generator.getRareFishScorePointsList.ToArray());
        run.Generator.OnScoreChanged(3600);
        Assert.Empty(run.Generator.getRareFishScorePointsList);
        run.Generator.OnScoreChanged(9000);
        Assert.Empty(run.Generator.getRareFishScorePointsList);
        // without a game server the request cannot go out; the player is told, the run goes on
        Assert.True(InfoBoardUI.instance!.gameObject.activeSelf);
    }

    [Fact]
    public void A_rare_fish_comes_in_from_the_edge_with_a_golden_sparkle_and_its_sound()
    {
        var run = new RunPlayScene();
        run.StartQuietRun();
        run.Generator.GenerateARareFish("f_2004_5");
        run.Step();
        // Single relies on the quiet run, which has removed every other fish.
        var rare = run.Scene.FindObjectsOfType<AquariumFish>().Single();
        Assert.True(rare.isRareFish);
        Assert.Equal("f_2004_5", rare.fishID);
        Assert.NotNull(rare.GetComponentInChildren<SparkleTwinkle>());
        Assert.Equal(1, run.Played("CollectionFish"));
        run.Generator.GenerateARareFish("f_9999_1");   // no such template: nothing, no failure
        run.Step();
        Assert.Single(run.Scene.FindObjectsOfType<AquariumFish>());
    }
}
