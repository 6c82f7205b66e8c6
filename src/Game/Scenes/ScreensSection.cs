namespace Tidepool.Scenes;

/// <summary>Builds the game scene's catch selection, new-fish cards, ranking.</summary>
public static class ScreensSection
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
