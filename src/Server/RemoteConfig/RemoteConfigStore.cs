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
/// The tuning sets: {"environments": {"id": {"Key": value, ...}}}, kept in a file of the data folder or,
/// with several instances, in the database (<see cref="ITuningSource"/>). The sets are read again when
/// they change (checked every "RemoteConfig:ReloadCheckSeconds"), so operators edit values without a
/// rebuild or restart. Sets that do not parse or name unknown keys are refused with a warning and the
/// last good sets stay in force.
/// </summary>
public sealed class RemoteConfigStore(ITuningSource source, IOptions<RemoteConfigOptions> options, ILogger<RemoteConfigStore> logger, TimeProvider time)
{
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, TuningSet> sets = new Dictionary<string, TuningSet>();
    private long nextCheckTicks;

    /// <summary>Adds the configured environment with the code defaults when it is missing.</summary>
    public void Seed()
    {
        var set = new JsonObject();
        foreach (var k in TuningDefaults.Keys) set[k.Name] = k.IsInteger ? JsonValue.Create((long)k.Default) : JsonValue.Create(k.Default);
        source.Seed(options.Value.EnvironmentId, set);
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
            nextCheckTicks = now + (long)(options.Value.ReloadCheckSeconds * time.TimestampFrequency);
            try
            {
                if (!source.TryReadChanged(out var document)) return;
                sets = document is null ? new Dictionary<string, TuningSet>() : Parse(document);
            }
            catch (Exception e) when (e is JsonException or IOException or FormatException or System.Data.Common.DbException)
            {
                logger.LogWarning("Remote configuration refused, previous values stay in force: {Message}", e.Message);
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
