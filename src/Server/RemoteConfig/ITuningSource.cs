using System.Text.Json.Nodes;

namespace Tidepool.Server.RemoteConfig;

/// <summary>Where the tuning sets are kept: a file of the data folder, or the shared database.</summary>
public interface ITuningSource
{
    /// <summary>Adds the environment with these settings when it is missing; leaves an existing one alone.</summary>
    void Seed(string environmentId, JsonObject settings);

    /// <summary>
    /// True with the sets as one document, {"environments": {"id": {...}}}, when they changed since the last
    /// call (null: there are none); false when nothing changed.
    /// </summary>
    bool TryReadChanged(out string? document);
}
