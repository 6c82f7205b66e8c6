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
        foreach (var _ in BuildInSteps(ctx)) { }
        return ctx;
    }

    /// <summary>The same build one section at a time, yielding the share done, so a loading screen can draw between them.</summary>
    public static IEnumerable<float> BuildInSteps(GameSceneContext ctx)
    {
        CoreSection.Build(ctx);
        yield return 0.2f;
        BackendSection.Build(ctx);
        yield return 0.3f;
        RunSection.Build(ctx);
        yield return 0.7f;
        NestSection.Build(ctx);
        SocialSection.Build(ctx);
        yield return 0.8f;
        ScreensSection.Build(ctx);
        StartEachStopClean(ctx);
        yield return 1f;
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
