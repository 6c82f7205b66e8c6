using System.Globalization;
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The nest page: the board with the tank view and the bag button, and the player's balances. The tank view
/// shows once the tanks have loaded; until then a line says they are on their way.
/// </summary>
public sealed class NestUI : Component
{
    public Button? toBookButton, toFishingButton, toRankButton;
    public Transform? nestBoard;
    /// <summary>Position (x, y) and size (z, w) of the board in its normal and its compact form.</summary>
    public Vector4 normalPosAndSize, compactPosAndSize;
    public SceneObject? tankDisplayGroup, tankListDisplayGroup;
    public SceneObject? toFollowSprites, toUnfollowSprites;

    public TankUI? tankUI;
    public BagUI? bagUI;
    public TextLabel? shellCountText, pearlCountText;
    /// <summary>Shown until the tanks have loaded.</summary>
    public SceneObject? tankLoadingHint;
    public TextLabel? tankLoadingTitle, tankLoadingLine;
    public PlayerData? playerData;

    public const string TankUnreachableTitle = "Your tank is out of reach";
    public const string TankUnreachableLine = "Check the connection, then start again.";

    int _shownShells = int.MinValue, _shownPearls = int.MinValue;
    bool _sawTankLoad;

    PlayerData? Player => playerData ?? GameManager.instance?.playerData;

    protected override void Update()
    {
        // sales, purchases and catches write the balances directly
        if (Player is { } p && Screens.PlayDataUI.IsLoaded(p) && (p.shellCount != _shownShells || p.pearlCount != _shownPearls))
            RefreshCurrencyDisplay();
        WatchTankLoad();
    }

    // a failed load leaves no tanks: the waiting line must not promise fish that are not coming
    void WatchTankLoad()
    {
        if (tankLoadingHint is not { activeSelf: true } || Player is not { tankList: null }) return;
        bool pending = Common.WaittingBoard.instance?.waittingSequence.Contains(PlayerData.GetTankDataItem) ?? false;
        if (pending) { _sawTankLoad = true; return; }
        if (!_sawTankLoad) return;
        if (tankLoadingTitle != null) tankLoadingTitle.text = TankUnreachableTitle;
        if (tankLoadingLine != null) tankLoadingLine.text = TankUnreachableLine;
    }

    protected override void OnDisable()
    {
        if (bagUI != null && bagUI.isOpen) bagUI.OpenCloseBag();
    }

    /// <summary>The tanks have loaded: show the tank view (afresh if it is already on show).</summary>
    public void ShowTanks()
    {
        tankLoadingHint?.SetActive(false);
        tankListDisplayGroup?.SetActive(true);
        if (tankDisplayGroup == null) return;
        bool wasShown = tankDisplayGroup.activeInHierarchy;
        tankDisplayGroup.SetActive(true);
        if (wasShown && tankUI is { initialized: true }) tankUI.ShowTank();
    }

    public void RefreshCurrencyDisplay()
    {
        var p = Player;
        if (p == null) return;
        _shownShells = p.shellCount;
        _shownPearls = p.pearlCount;
        if (shellCountText != null) shellCountText.text = Amount(p.shellCount);
        if (pearlCountText != null) pearlCountText.text = Amount(p.pearlCount);
    }

    public static string Amount(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    public void SetNestBoardSize(bool isCompact)
    {
        if (nestBoard is not RectTransform board) return;
        var r = isCompact ? compactPosAndSize : normalPosAndSize;
        if (r.Z <= 0 || r.W <= 0) return;
        board.localPosition = new Vector3(r.X, r.Y, 0);
        board.sizeDelta = new Vector2(r.Z, r.W);
    }
}
