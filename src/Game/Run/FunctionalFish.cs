using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>A weighted row for functional fish; shaped like <see cref="LevelFish"/>, used by no table.</summary>
public sealed class FunctionalFish
{
    public Fish? fish;
    public int generationRate;
    public int normalizedgenerationRate;
    public (int low, int high) generationRateRange;

    public void SetGenerationRateRange((int low, int high) range) => generationRateRange = range;

    public bool IsFallInRange(float number) => generationRateRange.low < number && number <= generationRateRange.high;
}
