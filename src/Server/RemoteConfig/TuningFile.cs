/*
 * Seeds and reads the tuning sets through one JSON file. Seed merges a missing environment into
 * the file and leaves the remembered time stamp alone, so the next ReadChangedAsync reports what
 * it wrote as a change. ReadChangedAsync hands over the raw text; checking the values is left to
 * the caller.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Tidepool.Server.RemoteConfig;

/// <summary>The tuning sets in a JSON file; an edit is noticed by the file's time stamp.</summary>
public sealed class TuningFile(string path, ILogger<TuningFile> logger) : ITuningSource
{
    /// <summary>
    /// MinValue stands for "no file", so a file missing from the start reads as unchanged, and one
    /// deleted later as changed with a null document.
    /// </summary>
    private DateTime loadedStamp = DateTime.MinValue;

    public void Seed(string environmentId, JsonObject settings)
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
        // A missing file is written even when the id is blank, with an empty "environments"
        // object.
        bool changed = !File.Exists(path);
        if (!string.IsNullOrWhiteSpace(environmentId) && !envs.ContainsKey(environmentId))
        {
            envs[environmentId] = settings;
            changed = true;
        }
        if (!changed) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        // Replaces the file in one step, so a reader does not meet half-written JSON.
        File.Move(tmp, path, overwrite: true);
    }

    // A local file: read in place (its reads do not go through the sockets' event loop).
    public ValueTask<(bool Changed, string? Document)> ReadChangedAsync()
    {
        // Taken before the text is read: an edit landing in between has a newer stamp and is
        // picked up by the next call.
        DateTime stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        if (stamp == loadedStamp) return ValueTask.FromResult<(bool, string?)>((false, null));
        loadedStamp = stamp;
        return ValueTask.FromResult<(bool, string?)>((true, stamp == DateTime.MinValue ? null : File.ReadAllText(path)));
    }
}
