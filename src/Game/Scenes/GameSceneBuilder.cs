using Tidepool.Common;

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
        StartEachStopClean(ctx);
        return ctx;
    }

    // an advertisement left playing by one stop would cover the next one, so each stop skips it first
    static void StartEachStopClean(GameSceneContext ctx)
    {
        for (int i = 0; i < ctx.Tour.Count; i++)
        {
            var stop = ctx.Tour[i];
            ctx.Tour[i] = stop with
            {
                Enter = scene =>
                {
                    if (AdsService.instance is { isShowing: true } ads) ads.overlay?.Skip();
                    stop.Enter(scene);
                },
            };
        }
    }
}
