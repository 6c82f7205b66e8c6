namespace Tidepool.Content.Fish;

/// <summary>
/// Builds fish pictures. One instance keeps the rasterised silhouettes of the last design it painted, so
/// painting the colours of one design one after another costs little more than painting one; older
/// silhouettes (a few megabytes each) are let go.
/// </summary>
public sealed class FishArt
{
    /// <summary>Silhouettes kept: the loader paints the colours of one design together, later looks come one by one.</summary>
    const int Kept = 1;
    readonly List<((FishFamily, FishStyle) key, FishRecipe recipe)> _recipes = [];

    public FishLook Build(FishFamily family, int colour, FishStyle style, string? name = null)
    {
        var key = (family, style);
        int i = _recipes.FindIndex(r => r.key == key);
        FishRecipe recipe;
        if (i >= 0)
        {
            recipe = _recipes[i].recipe;
            _recipes.RemoveAt(i);
        }
        else recipe = new FishRecipe(FishDesigns.Of(family), style, seed: (int)family * 31 + style.Stars);
        _recipes.Insert(0, (key, recipe));
        if (_recipes.Count > Kept) _recipes.RemoveAt(_recipes.Count - 1);
        return recipe.Paint(name ?? $"fish/{FishFamilies.CodeOf(family)}/{colour}", FishPalettes.ForVariant(colour));
    }

    /// <summary>Lets the kept silhouettes go (megabytes of masks and surfaces): call it when a batch of looks is done.</summary>
    public void Forget() => _recipes.Clear();

    /// <summary>The look of a catalogue fish ("f_GGGG_N"), or null when the id is not one.</summary>
    public FishLook? BuildId(string fishId)
    {
        var parsed = FishFamilies.ParseId(fishId);
        if (parsed is not { } p) return null;
        return Build(p.Family, p.Colour, p.Style, "fish/" + fishId);
    }

    /// <summary>One catalogue fish on its own (no shared silhouettes).</summary>
    public static FishLook? ForId(string fishId) => new FishArt().BuildId(fishId);
}
