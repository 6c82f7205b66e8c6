using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>The player's fish and the special fish of a run, each a <see cref="FishLook"/> like the catchable ones.</summary>
public static class SpecialFishArt
{
    static readonly FishPalette Player = FishPalettes.Make("#FF7A59", "#FFF6E3", "#FFB38A", "#E8553A", "#FFE08A");
    static readonly FishPalette Air = FishPalettes.Make("#7FD8FF", "#E3F8FF", "#B5EBFF", "#4FB8E8", "#FFFFFF");

    /// <summary>Keys: "player/normal", "player/blow" (puckered, the holding art), "air", "time/plus", "time/minus",
    /// "puffer/calm" (its lid is the sleepy half lid, always shown) and "puffer/angry" (its lid is the angry brow, always shown).</summary>
    public static IEnumerable<(string Key, FishLook Look)> BuildAll()
    {
        var plain = FishStyle.Plain;
        yield return ("player/normal", new FishRecipe(new PlayerFishDesign(false), plain).Paint("player/normal", Player));
        yield return ("player/blow", new FishRecipe(new PlayerFishDesign(true), plain).Paint("player/blow", Player));
        yield return ("air", new FishRecipe(new AirFishDesign(), plain).Paint("air", Air));
        yield return ("time/plus", new FishRecipe(new TimeFishDesign(true), plain).Paint("time/plus", TimeFishDesign.Palette(true)));
        yield return ("time/minus", new FishRecipe(new TimeFishDesign(false), plain).Paint("time/minus", TimeFishDesign.Palette(false)));
        yield return ("puffer/calm", new FishRecipe(new PufferDesign(false), plain).Paint("puffer/calm", PufferDesign.Palette, EyeParts.SleepyLid));
        yield return ("puffer/angry", new FishRecipe(new PufferDesign(true), plain).Paint("puffer/angry", PufferDesign.Palette, EyeParts.AngryBrow));
    }
}
