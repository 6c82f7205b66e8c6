using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>One weighted row of a level's spawn table.</summary>
public sealed class LevelFish
{
    /// <summary>The template copied when this row is drawn.</summary>
    public Fish? fish;
    public int generationRate;
    public int normalizedgenerationRate;
    /// <summary>The row's slice of a 1..10000 draw: low &lt; n ≤ high.</summary>
    public (int low, int high) generationRateRange;

    public void SetGenerationRateRange((int low, int high) range) => generationRateRange = range;

    public bool IsFallInRange(float number) => generationRateRange.low < number && number <= generationRateRange.high;
}
