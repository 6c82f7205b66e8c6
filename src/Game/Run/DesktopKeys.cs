using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Input;
using Tidepool.Nest;
using Tidepool.Screens;

namespace Tidepool.Run;

/// <summary>
/// The keys a desktop player expects in the game scene. Ctrl+Q ends the game (cleanly, through the scene's close
/// request). Escape acts on the topmost thing shown: it answers the message board, accepts a new-fish card, closes
/// a screen over the nest or the bag, leaves the leaderboard, pauses or resumes a run, and on the bare nest asks
/// whether to quit. It does nothing while an advertisement plays or the game waits for the backend.
/// </summary>
public sealed class DesktopKeys : Component
{
    public const string QuitQuestion = "Do you want to quit the game?";
    public const string QuitAnswer = "Quit", StayAnswer = "Stay";

    /// <summary>
    /// Screens opened over the nest (a shop, an almanac, a fish card) add a closer here: it shuts its screen and
    /// answers true when the screen was open. The last one added is asked first.
    /// </summary>
    public readonly List<Func<bool>> closers = new();

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetKeyDown(Key.Q) && (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)))
        {
            Scene.RequestClose();
            return;
        }
        if (input.GetKeyDown(Key.Escape)) Escape();
    }

    public void Escape()
    {
        var ui = UIManager.instance;
        if (ui == null || ui.gameObject.Scene != Scene) return;
        if (AdsService.instance is { isShowing: true }) return;
        if (ui.waittingBoard is { } busy && busy.gameObject.activeSelf) return;
        if (ui.infoBoardUI is { } board && board.Escape()) return;
        if (ui.fishInfoUI is { } card && card.gameObject.activeSelf)
        {
            card.Dismiss();
            return;
        }
        foreach (var tank in new[] { ui.othersTankUI, ui.tankUI })
            if (tank is { fishInfoCard.activeSelf: true })
            {
                tank.CloseFishInfo();
                return;
            }
        if (CloseScreenOverTheNest(ui)) return;
        for (int i = closers.Count - 1; i >= 0; i--)
            if (closers[i]()) return;
        if ((ui.bagUI ?? Scene.FindObjectOfType<BagUI>()) is { isOpen: true } bag)
        {
            bag.CloseBag();
            return;
        }
        if (ui.rankingPage is { } ranking && ranking.gameObject.activeSelf)
        {
            ranking.GoHome();
            return;
        }
        var gm = GameManager.instance;
        if (gm != null && gm._isRunning && gm.oddTime > 0 && (ui.playingPage is { activeSelf: true } || GameManager.paused))
        {
            gm.GamePause();
            return;
        }
        bool onTheNest = ui.nestPage is { activeInHierarchy: true } && ui.playingPage is not { activeSelf: true }
            && ui.gameOverPage is not { activeSelf: true } && ui.chooseFishUI is not { activeSelf: true };
        if (onTheNest) ui.infoBoardUI?.ShowChooseInfo(QuitQuestion, Scene.RequestClose, null, QuitAnswer, StayAnswer);
    }

    // cards first, then the pages beneath them, then the visited nest back to the player's own
    bool CloseScreenOverTheNest(UIManager ui)
    {
        if (Scene.FindObjectOfType<ShopItemInfoUI>() is { } product) { product.Close(); return true; }
        if (Scene.FindObjectOfType<BookDetailUI>() is { } detail) { detail.Close(); return true; }
        if (Scene.FindObjectOfType<PlayerInfoUI>() is { } card) { card.Close(); return true; }
        if (ui.shopUI is { gameObject.activeInHierarchy: true } shop) { shop.Close(); return true; }
        if (ui.bookUI is { gameObject.activeInHierarchy: true } book) { book.Close(); return true; }
        if (ui.userListUI is { gameObject.activeInHierarchy: true } friends) { friends.Close(); return true; }
        if (ui.otherNestUI is { gameObject.activeInHierarchy: true }) { ui.GotoMyNest(); return true; }
        return false;
    }
}
