using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Scenes;

namespace Tidepool.Nest;

/// <summary>
/// The portrait ("Portrait/" + fish id) and family icon ("Race/icon-race-" + family) of a fish. When the scene
/// has not registered them, they are taken from the painted art and registered under those paths.
/// </summary>
public static class FishPictures
{
    public const string PortraitPrefix = "Portrait/";
    public const string RacePrefix = "Race/icon-race-";

    public static Sprite? Portrait(Scene scene, string fishId)
    {
        var path = PortraitPrefix + fishId;
        // the run's painted look of this fish, not a second painting of the whole fish for its portrait
        var sprite = scene.Resources.Load<Sprite>(path) ?? RunArt.CatalogueFish(fishId)?.Portrait;
        if (sprite != null && !scene.Resources.Contains(path)) scene.Resources.Register(path, sprite);
        if (sprite == null) scene.Log.Log("no portrait for " + fishId);
        return sprite;
    }

    public static Sprite? RaceIcon(Scene scene, int race)
    {
        var path = RacePrefix + race;
        var sprite = scene.Resources.Load<Sprite>(path) ?? scene.Resources.Load<Sprite>("race/" + race);
        if (sprite != null && !scene.Resources.Contains(path)) scene.Resources.Register(path, sprite);
        return sprite;
    }
}
