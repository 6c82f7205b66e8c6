using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Screens;
using Tidepool.Content.Art;

namespace Tidepool.Scenes;

/// <summary>Builds the nest home page's content: the player's display, balances, the tank and the bag.</summary>
public static class NestSection
{
    public static void Build(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var page = ctx.UI?.nestPage;
        if (page == null)
        {
            scene.Log.Error("NestSection: the game scene has no nest page");
            return;
        }
        var player = ctx.Player;
        var catalogue = ctx.Catalogue;
        ArrangeHomeControls(page);
        var ranking = Ui.Button(page.transform, "LeaderboardButton", "Leaderboard", new Vector2(-270, 262),
            new Vector2(340, 96), () => UIManager.instance?.ShowPublicRankOnlyPage(), Palette.Aqua, anchor: new Vector2(1f, 0f));

        var display = NestLayout.PlayerCard(scene, page.transform);
        display.playerData = player;
        var (shells, pearls) = NestLayout.Balances(scene, page.transform);
        var tank = NestLayout.Tank(scene, page.transform, out var tankGroup, out var loading);
        tank.playerData = player;
        tank.staticData = catalogue;
        var bag = NestBagLayout.Build(scene, page.transform);
        bag.playerData = player;
        bag.staticData = catalogue;

        var nest = page.AddComponent<NestUI>();
        nest.playerData = player;
        nest.tankUI = tank;
        nest.bagUI = bag;
        nest.tankDisplayGroup = tankGroup;
        nest.tankLoadingHint = loading;
        var hintLabels = loading.GetComponentsInChildren<TextLabel>(true);
        nest.tankLoadingTitle = hintLabels.FirstOrDefault(l => l.gameObject.name == "Title");
        nest.tankLoadingLine = hintLabels.FirstOrDefault(l => l.gameObject.name == "Line");
        nest.shellCountText = shells;
        nest.pearlCountText = pearls;
        nest.toFishingButton = UIManager.instance?.playButton;
        bag.nestUI = nest;

        if (player != null)
        {
            var earlier = player.refreshPlayDataDisplay;
            player.refreshPlayDataDisplay = () =>
            {
                earlier?.Invoke();
                display.RefreshPlayDataDisplay();
                nest.RefreshCurrencyDisplay();
            };
            var earlierTanks = player.showTanks;
            player.showTanks = () =>
            {
                earlierTanks?.Invoke();
                nest.ShowTanks();
            };
        }
        else scene.Log.Error("NestSection: no player data to show");

        nest.toRankButton = ranking;
        ctx.Nest = nest;
        NestTour.Add(ctx, nest, player);
    }

    /// <summary>
    /// The home page came with a centred title card and play control; the tank takes the middle, so the name
    /// moves up between the player card and the balances, and the play control to the bottom right.
    /// </summary>
    static void ArrangeHomeControls(SceneObject page)
    {
        foreach (var child in page.transform.Children)
        {
            if (child is not RectTransform rt) continue;
            if (child.gameObject.name == "TitleCard")
            {
                rt.AnchorAt(new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
                rt.anchoredPosition = new Vector2(-20, -88);
                rt.localScale = new Vector3(0.5f, 0.5f, 1f);
            }
            else if (child.gameObject.name == "PlayButton")
            {
                rt.AnchorAt(new Vector2(1f, 0f), new Vector2(0.5f, 0.5f));
                rt.anchoredPosition = new Vector2(-270, 120);
            }
        }
    }
}
