namespace Tidepool.Scenes;

/// <summary>
/// Builds the game scene into <see cref="GameSceneContext.Scene"/>, whose services the host has already set.
/// The same build runs in the window and in tests.
/// </summary>
public static class GameSceneBuilder
{
    public static GameSceneContext Build(GameSceneContext ctx)
    {
        CoreSection.Build(ctx);
        BackendSection.Build(ctx);
        RunSection.Build(ctx);
        NestSection.Build(ctx);
        ScreensSection.Build(ctx);
        return ctx;
    }
}
