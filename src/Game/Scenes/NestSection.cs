namespace Tidepool.Scenes;

/// <summary>Builds the nest home page's content: the player's display, balances, the tank and the bag.</summary>
public static class NestSection
{
    public static void Build(GameSceneContext ctx)
    {
    }
}
