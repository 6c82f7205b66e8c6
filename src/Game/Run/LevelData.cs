using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>The spawn table of one level.</summary>
public sealed class LevelData : Component
{
    public int levelId;
    public LevelFish[] levelNormalFishs = [];
    public LevelFish? levelCollectionFish;
    public LevelFish[] levelFunctionalFish = [];

    /// <summary>Turns the weights into ten-thousandths and lays the rows out as consecutive slices.</summary>
    public void NormalizeGenerationRate()
    {
        Normalize(levelNormalFishs);
        Normalize(levelFunctionalFish);
    }

    static void Normalize(LevelFish[] rows)
    {
        int total = 0;
        foreach (var r in rows) total += r.generationRate;
        int high = 0;
        foreach (var r in rows)
        {
            // an empty table would divide by zero; its rows simply get no slice
            r.normalizedgenerationRate = total == 0 ? 0 : (int)((float)r.generationRate / total * 10000f);
            r.SetGenerationRateRange((high, high + r.normalizedgenerationRate));
            high += r.normalizedgenerationRate;
        }
    }
}
