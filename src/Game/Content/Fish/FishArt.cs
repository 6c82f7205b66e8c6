namespace Tidepool.Content.Fish;

/// <summary>
/// Builds fish pictures. One instance keeps the rasterised silhouettes it has made, so painting
/// many colours of one family costs little more than painting one; drop it when done.
/// </summary>
public sealed class FishArt
{
    readonly Dictionary<(FishFamily, FishStyle), FishRecipe> _recipes = [];

    public FishLook Build(FishFamily family, int colour, FishStyle style, string? name = null)
    {
        if (!_recipes.TryGetValue((family, style), out var recipe))
        {
            recipe = new FishRecipe(FishDesigns.Of(family), style, seed: (int)family * 31 + style.Stars);
            _recipes[(family, style)] = recipe;
        }
        return recipe.Paint(name ?? $"fish/{FishFamilies.CodeOf(family)}/{colour}", FishPalettes.ForVariant(colour));
    }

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
