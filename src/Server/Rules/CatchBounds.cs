namespace Tidepool.Server.Rules;

/// <summary>
/// What no real run can produce, from the run's tuning values (documented in docs/PROTOCOL.md, "Game
/// rules"). Both bounds err on the loose side: an honest run must never be refused.
/// </summary>
public static class CatchBounds
{
    /// <summary>
    /// The shortest run in seconds: the clock runs down from InitialOddTime, and only minus-time fish take
    /// time away, each at the earliest when it appears (the first at SubTimeFishFirstTime, then one per
    /// interval less its spread). Pauses, revives, bonuses and plus-time fish only make a run longer.
    /// </summary>
    public static double ShortestRunSeconds(Func<string, double> tuning)
    {
        double initial = Math.Max(0, tuning("InitialOddTime"));
        double take = -tuning("TimeFishSubValue");
        if (take <= 0) return initial;
        double first = Math.Max(0, tuning("SubTimeFishFirstTime"));
        double step = tuning("SubTimeFishGenerateInterval") - tuning("SubTimeFishGenerateIntervalVarity");
        if (step <= 0) return Math.Min(initial, first);
        for (int k = 0; ; k++)
        {
            double at = first + k * step;
            double left = initial - at - take * k;
            if (left <= 0) return Math.Max(0, initial - take * k);
            if (left <= take) return at;
        }
    }

    /// <summary>
    /// More points per second of run than any run can score: every fish that can appear (one at the
    /// shortest ordinary interval, two-sided crowds of the largest size at the shortest crowd interval, one
    /// rare fish a second) caught at the higher of the two base values and at the hit count of a bubble
    /// holding a whole two-sided crowd and ten fish more.
    /// </summary>
    public static double MaxPointsPerSecond(Func<string, double> tuning)
    {
        double single = 1 / Math.Max(0.1, tuning("LevelFishGenerateInterval") - tuning("LevelFishGenerateIntervalVarity"));
        double crowd = 2 * Math.Max(0, tuning("CrowdFishAmount") + tuning("CrowdFishAmountVarity"));
        double crowds = crowd / Math.Max(0.1, tuning("CrowdFishGenerateInterval") - tuning("CrowdFishGenerateIntervalVarity"));
        double value = Math.Max(1, Math.Max(tuning("LevelFishBaseValue"), tuning("RareFishBaseValue")));
        return (single + crowds + 1) * value * (crowd + 10);
    }
}
