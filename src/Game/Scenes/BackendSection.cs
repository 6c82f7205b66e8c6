namespace Tidepool.Scenes;

/// <summary>Builds the game scene's backend client, catalogue, player data.</summary>
public static class BackendSection
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
