using System.Collections;
using System.Collections.Concurrent;
using Tidepool.Engine.Core;
using Tidepool.Scenes;

namespace Tidepool.Screens;

/// <summary>
/// Paints catalogue fish looks on a worker thread before a page needs them, so a page draws fish that are
/// painted already instead of painting them in the frame it opens (about 9 ms a look).
/// </summary>
public static class LookWarmer
{
    public const string TemplatePrefix = "Fish/";

    static readonly ConcurrentDictionary<string, bool> Painted = new();

    /// <summary>Paints the looks not painted through here yet; the task is complete at once when there are none.</summary>
    public static Task Warm(IEnumerable<string> fishIds)
    {
        var ids = fishIds.Where(id => !string.IsNullOrEmpty(id) && !Painted.ContainsKey(id)).Distinct().ToArray();
        if (ids.Length == 0) return Task.CompletedTask;
        return Task.Run(() =>
        {
            foreach (var id in ids)
            {
                RunArt.CatalogueFish(id);
                Painted[id] = true;
            }
            RunArt.EndLookBatch();
        });
    }

    /// <summary>
    /// Paints the looks, then builds the fish templates from them on the main thread, one a frame (a template is
    /// scene objects, which only the main thread may make), on <paramref name="host"/>'s routines.
    /// </summary>
    public static void WarmTemplates(Component host, IEnumerable<string> fishIds)
    {
        var ids = fishIds.Where(id => !string.IsNullOrEmpty(id)).Distinct().ToArray();
        var looks = Warm(ids);
        host.StartCoroutine(BuildTemplates(host, looks, ids));
    }

    static IEnumerator BuildTemplates(Component host, Task looks, string[] ids)
    {
        while (!looks.IsCompleted) yield return null;
        foreach (var id in ids)
        {
            host.Scene.Resources.Load<SceneObject>(TemplatePrefix + id);
            yield return null;
        }
    }
}
