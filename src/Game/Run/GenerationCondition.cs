namespace Tidepool.Run;

/// <summary>Declared spawn conditions; no spawner reads them yet.</summary>
public enum GenerationCondition
{
    FinishLevel = 0,
    WithCrowdFish = 1,
    Interval = 2,
}
