using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace Tidepool.App.Configuration;

/// <summary>
/// Reads whole numbers and switches from configuration, with a readable error for a value that is neither.
/// (The binder's converters cost the start a few milliseconds of reflection for this.)
/// </summary>
public static class ConfigValue
{
    public static int Int(IConfiguration config, string key, int fallback)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
            : throw new AppConfigurationException($"{key} must be a whole number (got '{text}')");
    }

    public static bool Bool(IConfiguration config, string key, bool fallback)
    {
        var text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return bool.TryParse(text.Trim(), out var v) ? v : throw new AppConfigurationException($"{key} must be true or false (got '{text}')");
    }
}
