using System.Collections.Concurrent;
using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Content.Fish;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;

namespace Tidepool.Scenes;

/// <summary>
/// The run's pictures: the host registers the painted sprites by name; a scene built without them
/// (tests, benchmarks) paints the library once per process. Fish looks carry anchors, so they are kept here.
/// </summary>
public static class RunArt
{
    static readonly Lazy<IReadOnlyDictionary<string, Sprite>> Library = new(ArtLibrary.BuildAll);
    static readonly Lazy<Dictionary<string, FishLook>> Specials = new(() => SpecialFishArt.BuildAll().ToDictionary(p => p.Key, p => p.Look));
    static readonly ConcurrentDictionary<string, FishLook?> Catalogue = new();
    static readonly FishArt SharedFishArt = new();
    static readonly object FishArtLock = new();

    public static Sprite Get(Scene scene, string key) =>
        scene.Resources.Load<Sprite>(key) ?? (Library.Value.TryGetValue(key, out var s) ? s : CommonSprites.White);

    /// <summary>Registers the painted library in a scene that has no host to do it (tests, benchmarks).</summary>
    public static void RegisterLibrary(Scene scene)
    {
        foreach (var (key, sprite) in Library.Value)
            if (!scene.Resources.Contains(key)) scene.Resources.Register(key, sprite);
    }

    /// <summary>"player/normal", "player/blow", "air", "time/plus", "time/minus", "puffer/calm", "puffer/angry".</summary>
    public static FishLook Special(string key) => Specials.Value[key];

    /// <summary>The look of a catalogue fish, or null for an id that is not one.</summary>
    public static FishLook? CatalogueFish(string fishId) => Catalogue.GetOrAdd(fishId, id =>
    {
        lock (FishArtLock) return SharedFishArt.BuildId(id);
    });

    /// <summary>
    /// Ends a batch of catalogue looks: the painter's silhouettes of its last design would otherwise stay for the
    /// whole session, though only the next look of the same design could use them.
    /// </summary>
    public static void EndLookBatch()
    {
        lock (FishArtLock) SharedFishArt.Forget();
    }

    /// <summary>The same picture drawn <paramref name="scale"/> times larger per unit (bakes a size into a sprite).</summary>
    public static Sprite Scaled(Sprite s, float scale) =>
        scale == 1f ? s : new Sprite(s.Name, s.Image, s.X, s.Y, s.Width, s.Height, s.PixelsPerUnit / scale, s.Pivot);

    public static Vector3 V3(Vector2 v, float z = 0) => new(v.X, v.Y, z);
}
