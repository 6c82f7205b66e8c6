/*
 * Fixes which tuning keys exist, their order and which are integers. RemoteConfigStore walks Keys
 * to seed an environment and to parse a document, and checks names against ByName, so a document
 * still naming a key removed here is refused. A key added here is just absent from the sets of
 * environments that lack it. Parsed sets follow this order, not the document's, and their version
 * hash is taken over it, so reordering keys can change versions.
 */
namespace Tidepool.Server.RemoteConfig;

/// <summary>The tuning keys in the client's order, with the client's code defaults (the starting set of a new environment).</summary>
public static class TuningDefaults
{
    /// <summary>
    /// An integer key's default must be whole: seeding casts it to long, so 2.5 would be stored as
    /// 2.
    /// </summary>
    public static readonly IReadOnlyList<TuningKey> Keys =
    [
        new("AddingTimeScoreInterval", true, 2000),
        new("AddingTimeAmount", false, 5),
        new("LevelFishBaseValue", true, 100),
        new("RareFishBaseValue", true, 500),
        new("InitialOddTime", true, 60),
        new("LevelFishBaseSpeed", false, 6),
        new("LevelFishSpeedVarity", false, 2),
        new("LevelFishMaxSpeedRate", false, 1.5),
        new("LevelFishMaxSpeedRateAddingAmount", false, 0.05),
        new("FunctionalFishMaxSpeedRate", false, 1.5),
        new("FunctionalFishMaxSpeedRateAddingAmount", false, 0.05),
        new("PufferBaseSpeed", false, 15),
        new("PufferSpeedVarity", false, 0),
        new("AirFishBaseSpeed", false, 10),
        new("AirFishSpeedVarity", false, 0),
        new("TimeFishBaseSpeed", false, 15),
        new("TimeFishSpeedVarity", false, 0),
        new("AirFishAddValue", false, 4),
        new("TimeFishAddValue", true, 10),
        new("TimeFishSubValue", true, -10),
        new("BubbleUpSpeed", false, 6.5),
        new("LevelFishGenerateInterval", false, 2),
        new("LevelFishGenerateIntervalVarity", false, 1),
        new("CrowdFishGenerateInterval", false, 15),
        new("CrowdFishGenerateIntervalVarity", false, 5),
        new("CrowdFishAmount", true, 5),
        new("CrowdFishAmountVarity", true, 2),
        new("BubbleFishMoveSpeed", false, 30),
        new("BubbleMaxAir", false, 12),
        new("BubbleAirConsumeSpeed", false, 0.07),
        new("BubbleAirRestoreSpeed", false, 0.018),
        new("PufferFishGenerateInterval", false, 23),
        new("PufferFishGenerateIntervalVarity", false, 0),
        new("PufferFishFirstTime", false, 23),
        new("AirFishGenerateInterval", false, 34),
        new("AirFishGenerateIntervalVarity", false, 0),
        new("AirFishFirstTime", false, 17),
        new("AddTimeFishGenerateInterval", false, 31),
        new("AddTimeFishGenerateIntervalVarity", false, 0),
        new("AddTimeFishFirstTime", false, 31),
        new("SubTimeFishGenerateInterval", false, 37),
        new("SubTimeFishGenerateIntervalVarity", false, 0),
        new("SubTimeFishFirstTime", false, 37),
    ];

    /// <summary>
    /// Must stay below Keys, because static fields are initialised in textual order; a duplicate
    /// name would throw here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, TuningKey> ByName =
        Keys.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>
    /// Fills a new dictionary on each call, so changing the result leaves Keys alone.
    /// </summary>
    public static OrderedDictionary<string, double> DefaultSet()
    {
        var set = new OrderedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var k in Keys) set.Add(k.Name, k.Default);
        return set;
    }
}
