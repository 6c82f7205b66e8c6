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
    // One check at a time; a caller that finds one running waits for it without holding a thread.
    private readonly SemaphoreSlim checking = new(1, 1);
    private volatile IReadOnlyDictionary<string, TuningSet> sets = new Dictionary<string, TuningSet>();
    private long nextCheckTicks;
    // Until the first check ended every caller waits for it: the empty sets before it are no answer.
    private volatile bool checkedOnce;

    /// <summary>Adds the configured environment with the code defaults when it is missing.</summary>
    public void Seed()
    {
        var set = new JsonObject();
        foreach (var k in TuningDefaults.Keys) set[k.Name] = k.IsInteger ? JsonValue.Create((long)k.Default) : JsonValue.Create(k.Default);
        source.Seed(options.Value.EnvironmentId, set);
    }

    /// <summary>Every environment's set, by id, as the source holds them now. The same object until they change.</summary>
    public async ValueTask<IReadOnlyDictionary<string, TuningSet>> SetsAsync()
    {
        long now = time.GetTimestamp();
        if (now >= Volatile.Read(ref nextCheckTicks) || !checkedOnce) await RefreshAsync(now);
        return sets;
    }

    public async ValueTask<TuningSet?> FindAsync(string environmentId) => (await SetsAsync()).GetValueOrDefault(environmentId);

    private async Task RefreshAsync(long now)
    {
        await checking.WaitAsync();
        try
        {
            if (checkedOnce && now < Volatile.Read(ref nextCheckTicks)) return;
            Volatile.Write(ref nextCheckTicks, now + (long)(options.Value.ReloadCheckSeconds * time.TimestampFrequency));
            var (changed, document) = await source.ReadChangedAsync();
            if (changed) sets = document is null ? new Dictionary<string, TuningSet>() : Parse(document);
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or System.Data.Common.DbException or TimeoutException)
        {
            logger.LogWarning("Remote configuration refused, previous values stay in force: {Message}", e.Message);
        }
        finally
        {
            checkedOnce = true;
            checking.Release();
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
