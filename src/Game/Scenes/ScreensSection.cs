using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Screens;

namespace Tidepool.Scenes;

/// <summary>
/// Builds the game scene's catch selection, new-fish cards (with <see cref="EffectManager"/>) and ranking page,
/// and hands them to the screen manager.
/// </summary>
public static class ScreensSection
{
    public const string EffectObject = "EffectManager";
    /// <summary>Seconds of game time a fetched ranking is shown again without fetching.</summary>
    public const float RankingRefreshSeconds = 60f;

    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        if (ctx.Canvas == null)
        {
            scene.Log.Error("ScreensSection: the game scene has no canvas");
            return;
        }
        var parent = ctx.Canvas.transform;

        var ranking = RankingLayout.Build(parent, RankingRefreshSeconds);
        var choose = ChooseFishLayout.Build(parent);
        var (dark, burst, card) = FishCardLayout.Build(parent);

        var effects = scene.CreateObject(EffectObject);
        effects.SetActive(false);
        var manager = effects.AddComponent<EffectManager>();
        manager.darkBoard = dark;
        manager.starExplosion = burst;
        effects.SetActive(true);

        ctx.Ranking = ranking;
        ctx.ChooseFish = choose;
        ctx.FishInfo = card;
        ctx.Effects = manager;

        if (ctx.UI is { } ui)
        {
            ui.rankingPage = ranking;
            ui.chooseFishUI = choose.gameObject;
            ui.fishInfoUI = card;
        }
        else scene.Log.Error("ScreensSection: no screen manager to hand the screens to");

        // the message board and the busy indicator stay above every page
        foreach (var board in scene.FindObjectsOfType<InfoBoardUI>(includeInactive: true)) board.transform.SetAsLastSibling();
        foreach (var busy in scene.FindObjectsOfType<WaittingBoard>(includeInactive: true)) busy.transform.SetAsLastSibling();

        ctx.Tour.Add(new TourStop("choose", _ => ScreensTour.ShowChoose(choose)));
        ctx.Tour.Add(new TourStop("leavewithoutfish", _ => ScreensTour.AskToLeaveWithoutFish(choose)));
        ctx.Tour.Add(new TourStop("newfish", _ => ScreensTour.ShowNewFish(choose, manager, card)));
        ctx.Tour.Add(new TourStop("ranking", _ => ScreensTour.ShowRanking(manager, card), 90));
        ctx.Tour.Add(new TourStop("quitquestion", _ => ScreensTour.AskToQuit(ranking)));
    }
}
