using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;

namespace Tidepool.Server.RemoteConfig;

/// <summary>
/// The tuning sets, kept in a JSON file of the data folder: {"environments": {"id": {"Key": value, ...}}}.
/// The file is re-read when its time stamp changes, so operators edit values without a rebuild or
/// restart. A file that does not parse or names unknown keys is refused with a warning and the last
/// good sets stay in force.
/// </summary>
public sealed class RemoteConfigStore
{
    private readonly string path;
    private readonly RemoteConfigOptions options;
    private readonly ILogger<RemoteConfigStore> logger;
    private readonly TimeProvider time;
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, TuningSet> sets = new Dictionary<string, TuningSet>();
    private DateTime loadedStamp = DateTime.MinValue;
    private long nextCheckTicks;

    public RemoteConfigStore(IOptions<StorageOptions> storage, IOptions<RemoteConfigOptions> options, ILogger<RemoteConfigStore> logger, TimeProvider time)
    {
        this.options = options.Value;
        this.logger = logger;
        this.time = time;
        path = Path.Combine(storage.Value.ResolveDataDir(), this.options.FileName);
    }

    public string FilePath => path;

    /// <summary>Creates the file, or adds the configured environment with the code defaults when it is missing.</summary>
    public void Seed()
    {
        JsonObject root;
        if (File.Exists(path))
        {
            try
            {
                root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            }
            catch (JsonException e)
            {
                logger.LogWarning("Remote configuration file is not valid JSON ({Message}); it is left as it is", e.Message);
                return;
            }
        }
        else root = new JsonObject { ["environments"] = new JsonObject() };

        if (root["environments"] is not JsonObject envs) root["environments"] = envs = new JsonObject();
        string id = options.EnvironmentId;
        bool changed = !File.Exists(path);
        if (!string.IsNullOrWhiteSpace(id) && !envs.ContainsKey(id))
        {
            var set = new JsonObject();
            foreach (var k in TuningDefaults.Keys) set[k.Name] = k.IsInteger ? JsonValue.Create((long)k.Default) : JsonValue.Create(k.Default);
            envs[id] = set;
            changed = true;
        }
        if (!changed) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Every environment's set, as the file holds them now.</summary>
    public IReadOnlyCollection<TuningSet> All()
    {
        RefreshIfDue();
        return sets.Values.ToList();
    }

    public TuningSet? Find(string environmentId)
    {
        RefreshIfDue();
        return sets.GetValueOrDefault(environmentId);
    }

    private void RefreshIfDue()
    {
        long now = time.GetTimestamp();
        if (now < Volatile.Read(ref nextCheckTicks)) return;
        lock (gate)
        {
            if (now < nextCheckTicks) return;
            nextCheckTicks = now + (long)(options.ReloadCheckSeconds * time.TimestampFrequency);
            DateTime stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
            if (stamp == loadedStamp) return;
            try
            {
                sets = stamp == DateTime.MinValue ? new Dictionary<string, TuningSet>() : Parse(File.ReadAllText(path));
                loadedStamp = stamp;
            }
            catch (Exception e) when (e is JsonException or IOException or FormatException)
            {
                logger.LogWarning("Remote configuration file refused, previous values stay in force: {Message}", e.Message);
                loadedStamp = stamp;
            }
        }
    }

    internal static IReadOnlyDictionary<string, TuningSet> Parse(string json)
    {
        var result = new Dictionary<string, TuningSet>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("environments", out var envs) || envs.ValueKind != JsonValueKind.Object)
            throw new FormatException("\"environments\" object is missing");
        foreach (var env in envs.EnumerateObject())
        {
            if (env.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"environment {env.Name} is not an object");
            var set = new OrderedDictionary<string, double>(StringComparer.Ordinal);
            foreach (var k in TuningDefaults.Keys)
            {
                if (!env.Value.TryGetProperty(k.Name, out var v)) continue;
                if (v.ValueKind != JsonValueKind.Number) throw new FormatException($"{env.Name}.{k.Name} is not a number");
                if (k.IsInteger && !v.TryGetInt32(out _)) throw new FormatException($"{env.Name}.{k.Name} must be an integer");
                set.Add(k.Name, v.GetDouble());
            }
            foreach (var p in env.Value.EnumerateObject())
                if (!TuningDefaults.ByName.ContainsKey(p.Name)) throw new FormatException($"{env.Name}.{p.Name} is no tuning key");
            result[env.Name] = new TuningSet(env.Name, Version(set), set);
        }
        return result;
    }

    private static string Version(OrderedDictionary<string, double> set)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in set) sb.Append(k).Append('=').Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(';');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}
