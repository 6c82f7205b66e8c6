using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tidepool.Backend;

/// <summary>
/// The tank kinds and the level id, read from the data file the server embeds too, so both sides agree.
/// </summary>
public static class TankContent
{
    const string ResourceName = "tanks.json";

    static readonly Lazy<(TankData[] tanks, string levelId, string defaultTankId)> Data = new(Load);

    public static TankData[] Tanks => Data.Value.tanks.Select(Copy).ToArray();
    /// <summary>The level id of a fishing run.</summary>
    public static string LevelId => Data.Value.levelId;
    /// <summary>The tank every player has when the backend lists none.</summary>
    public static string DefaultTankId => Data.Value.defaultTankId;

    static (TankData[], string, string) Load()
    {
        using var stream = typeof(TankContent).Assembly.GetManifestResourceStream(ResourceName);
        // a build without the data file still starts; it just knows no tank kinds
        if (stream == null) return ([], "", "");
        var root = JsonNode.Parse(stream) as JsonObject ?? throw new InvalidOperationException($"{ResourceName} is not an object");
        var tanks = root["tanks"]?.Deserialize<TankData[]>(WireJson.Options) ?? [];
        return (tanks, (string?)root["levelId"] ?? "", (string?)root["defaultTankId"] ?? "");
    }

    static TankData Copy(TankData t) => new()
    {
        tankId = t.tankId, tankCapacity = t.tankCapacity, price = t.price, level = t.level,
        tankName = t.tankName, introduction = t.introduction,
    };
}
