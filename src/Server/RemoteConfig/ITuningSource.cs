using System.Text.Json.Nodes;

namespace Tidepool.Server.RemoteConfig;

/// <summary>Where the tuning sets are kept: a file of the data folder, or the shared database.</summary>
public interface ITuningSource
{
    /// <summary>Adds the environment with these settings when it is missing; leaves an existing one alone.</summary>
    void Seed(string environmentId, JsonObject settings);

    /// <summary>
    /// Changed true with the sets as one document, {"environments": {"id": {...}}}, when they changed since
    /// the last call (null: there are none); false when nothing changed. Asynchronous: it is called on the
    /// request path, where a thread that waits for a database answer may be the one that must deliver it.
    /// Calls never overlap.
    /// </summary>
    ValueTask<(bool Changed, string? Document)> ReadChangedAsync();
}
