/*
 * Turns the tank JSON into a catalogue that is looked up by tank id. LoadEmbedded opens the
 * assembly resource and hands it to Parse, which reads the entries in file order and passes them
 * to the constructor; there the index is built and the default tank checked, so a catalogue with
 * an unlisted default never comes into being.
 */
using System.Text.Json;

namespace Tidepool.Server.Rules;

/// <summary>
/// The facts game and server share: tank kinds and the level id, read from the embedded
/// data/tanks.json (logical name "tanks.json").
/// </summary>
public sealed class TankCatalogue
{
    private readonly Dictionary<string, TankKind> byId;

    public TankCatalogue(string levelId, string defaultTankId, IReadOnlyList<TankKind> tanks)
    {
        LevelId = levelId;
        DefaultTankId = defaultTankId;
        Tanks = tanks;
        // ToDictionary throws on a repeated tank id, so each id names one kind. Ordinal comparison
        // makes ids case-sensitive.
        byId = tanks.ToDictionary(t => t.TankId, StringComparer.Ordinal);
        if (!byId.ContainsKey(defaultTankId))
            throw new InvalidDataException($"tanks.json: default tank {defaultTankId} is not listed");
    }

    public string LevelId { get; }
    public string DefaultTankId { get; }
    public IReadOnlyList<TankKind> Tanks { get; }

    public TankKind? Find(string tankId) => byId.GetValueOrDefault(tankId);

    public static TankCatalogue LoadEmbedded()
    {
        using var stream = typeof(TankCatalogue).Assembly.GetManifestResourceStream("tanks.json")
            ?? throw new InvalidOperationException("embedded resource tanks.json is missing");
        return Parse(stream);
    }

    /// <summary>
    /// A missing member or a non-integer number throws here instead of getting a default. Strings
    /// and numbers are copied out, so nothing refers to the document once it is disposed.
    /// </summary>
    public static TankCatalogue Parse(Stream json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var tanks = new List<TankKind>();
        foreach (var t in root.GetProperty("tanks").EnumerateArray())
        {
            tanks.Add(new TankKind(
                t.GetProperty("tankId").GetString()!,
                t.GetProperty("tankCapacity").GetInt32(),
                t.GetProperty("price").GetInt32(),
                t.GetProperty("currency").GetString()!,
                t.GetProperty("level").GetInt32(),
                t.GetProperty("tankName").GetString()!,
                t.GetProperty("introduction").GetString()!));
        }
        return new TankCatalogue(
            root.GetProperty("levelId").GetString()!,
            root.GetProperty("defaultTankId").GetString()!,
            tanks);
    }
}
