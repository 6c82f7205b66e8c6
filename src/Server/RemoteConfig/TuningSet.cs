namespace Tidepool.Server.RemoteConfig;

/// <summary>
/// The reply of "/config/{environmentId}". "version" changes whenever a value changes, so the
/// client can tell a fresh set from the one it cached.
/// </summary>
public sealed record TuningSet(string environmentId, string version, OrderedDictionary<string, double> settings);
