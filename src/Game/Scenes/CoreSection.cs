namespace Tidepool.Scenes;

/// <summary>Builds the game scene's cameras, canvas, sea, run controller, tuning, sound, message board.</summary>
public static class CoreSection
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
