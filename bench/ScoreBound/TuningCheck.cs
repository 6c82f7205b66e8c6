using System.Reflection;
using Tidepool.Run;
using Tidepool.Server.RemoteConfig;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// The tuning the played runs used (the game's code defaults: no remote set reaches the bench's game) against the
/// server's defaults, key by key: the bound is computed from the server's, so they must be the same numbers.
/// </summary>
public static class TuningCheck
{
    /// <summary>The keys whose values differ, as "key: game x, server y"; empty when they all agree.</summary>
    public static List<string> AgainstServerDefaults()
    {
        var table = new SeaTable(0);
        var game = table.Tuning;
        var differences = new List<string>();
        foreach (var key in TuningDefaults.Keys)
        {
            var field = typeof(RemoteConfigManager).GetField(key.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null) { differences.Add($"{key.Name}: not a tuning field of the game"); continue; }
            double value = Convert.ToDouble(field.GetValue(game));
            if (Math.Abs(value - key.Default) > 1e-6) differences.Add($"{key.Name}: game {value}, server {key.Default}");
        }
        return differences;
    }

    /// <summary>The server's default tuning, as the catch bounds read a tuning set.</summary>
    public static double Default(string key) => TuningDefaults.ByName[key].Default;
}
