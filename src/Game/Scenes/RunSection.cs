namespace Tidepool.Scenes;

/// <summary>Builds the game scene's player's fish, bubbles, spawner, run pages and HUD, ads.</summary>
public static class RunSection
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
