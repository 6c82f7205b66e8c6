/*
 * Builds the dictionary of sprites by running the painters in turn and merging the key and sprite
 * pairs they yield. Family and special fish come first, because the icon painter at the end cuts
 * its badges and portraits from their looks. A later item with the same key replaces an earlier
 * one.
 */
using Tidepool.Content.Fish;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>Paints every picture of the game at start-up; names are listed in this folder's README.</summary>
public static class ArtLibrary
{
    public static IReadOnlyDictionary<string, Sprite> BuildAll()
    {
        var all = new Dictionary<string, Sprite>();
        void Add(IEnumerable<(string Key, Sprite Sprite)> items) { foreach (var (k, s) in items) all[k] = s; }

        var fish = new FishArt();
        var familyLooks = new List<FishLook>();
        foreach (var family in Enum.GetValues<FishFamily>())
            for (int colour = 1; colour <= FishColorVariants.Count; colour++)
            {
                var look = fish.Build(family, colour, FishStyle.Plain);
                if (colour == 1) familyLooks.Add(look);
                Add(look.Parts().Select(p => ($"fish/{FishFamilies.CodeOf(family)}/{colour}/{p.Part}", p.Sprite)));
            }

        // The list is both walked below and indexed for the first portrait, so it is materialised
        // once here.
        var specials = SpecialFishArt.BuildAll().ToList();
        foreach (var (key, look) in specials) Add(look.Parts().Select(p => ($"{key}/{p.Part}", p.Sprite)));

        Add(BubbleArt.Build());
        Add(EffectArt.Build());
        Add(SeaArt.Build());
        Add(TankArt.Build());
        Add(UiArt.Build());
        // These fixed positions need at least one special fish and six families, counted in enum
        // value order.
        var portraits = new List<FishLook> { specials[0].Look, familyLooks[1], familyLooks[4], familyLooks[5], familyLooks[2] };
        Add(IconArt.Build(familyLooks, portraits));
        return all;
    }

    /// <summary>The sprites of one catalogue fish ("f_GGGG_N"), or null when the id is not one.</summary>
    public static FishLook? BuildFish(string fishId) => FishArt.ForId(fishId);
}
