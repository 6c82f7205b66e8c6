using System.Globalization;
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The nest page: the board with the tank view and the tank list (normal, or compact while the bag is open),
/// the bag, the player's balances and the round buttons to the other screens. The tank view and the list
/// show once the tanks have loaded; until then a line says they are on their way.
/// </summary>
public sealed class NestUI : Component
{
    public Button? toBookButton, toFishingButton, toShopButton, toFriendsButton, toRankButton;
    public Transform? nestBoard;
    /// <summary>Position (x, y) and size (z, w) of the board in its normal and its compact form.</summary>
    public Vector4 normalPosAndSize, compactPosAndSize;
    public SceneObject? tankDisplayGroup, tankListDisplayGroup;
    /// <summary>Plays the board's intro each time its form changes.</summary>
    public UiAnimation? nestBoardShakeBoard;
    public SceneObject? toFollowSprites, toUnfollowSprites;

    public TankUI? tankUI;
    public BagUI? bagUI;
    public TextLabel? shellCountText, pearlCountText;
    /// <summary>Shown until the tanks have loaded.</summary>
    public SceneObject? tankLoadingHint;
    public TextLabel? tankLoadingTitle, tankLoadingLine;
    public PlayerData? playerData;
    /// <summary>
    /// The places of the round buttons of the left column, top first. A button stays hidden until the screen it
    /// opens binds it and shows it; the shown buttons take the first places, so the column has no gaps.
    /// </summary>
    public Vector2[] columnPlaces = [];
    public Button?[] columnButtons = [];

    public const string TankUnreachableTitle = "Your tank is out of reach";
    public const string TankUnreachableLine = "Check the connection, then start again.";

    int _shownShells = int.MinValue, _shownPearls = int.MinValue;
    bool _sawTankLoad;
    int _columnShown = -1;

    PlayerData? Player => playerData ?? GameManager.instance?.playerData;

    protected override void OnEnable() => nestBoardShakeBoard?.Play();

    protected override void Update()
    {
        // sales, purchases and catches write the balances directly
        if (Player is { } p && Screens.PlayDataUI.IsLoaded(p) && (p.shellCount != _shownShells || p.pearlCount != _shownPearls))
            RefreshCurrencyDisplay();
        WatchTankLoad();
        ArrangeColumn();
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

    void ArrangeColumn()
    {
        int mask = 0;
        for (int i = 0; i < columnButtons.Length; i++) if (columnButtons[i] is { gameObject.activeSelf: true }) mask |= 1 << i;
        if (mask == _columnShown) return;
        _columnShown = mask;
        int place = 0;
        foreach (var b in columnButtons)
            if (b is { gameObject.activeSelf: true } && place < columnPlaces.Length && b.transform is RectTransform rt)
                rt.anchoredPosition = columnPlaces[place++];
    }

    protected override void OnDisable()
    {
        if (bagUI != null && bagUI.isOpen) bagUI.OpenCloseBag();
    }

    /// <summary>The tanks have loaded: show the tank view and the list (afresh if they are already on show).</summary>
    public void ShowTanks()
    {
        tankLoadingHint?.SetActive(false);
        tankListDisplayGroup?.SetActive(true);
        tankUI?.tankScrollingController?.LoadData();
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

    /// <summary>
    /// The board takes its compact rectangle while the bag is open, its normal one otherwise, and plays its
    /// intro. What the board holds (the tank, its fish, the list) is scaled with it, so it fits the smaller room.
    /// </summary>
    public void SetNestBoardSize(bool isCompact)
    {
        if (nestBoard is not RectTransform board) return;
        var r = isCompact ? compactPosAndSize : normalPosAndSize;
        if (r.Z <= 0 || r.W <= 0) return;
        nestBoardShakeBoard?.Stop();
        board.localPosition = new Vector3(r.X, r.Y, 0);
        board.sizeDelta = new Vector2(r.Z, r.W);
        float scale = normalPosAndSize.Z > 0 ? r.Z / normalPosAndSize.Z : 1f;
        board.localScale = new Vector3(scale, scale, 1);
        nestBoardShakeBoard?.Play();
    }
}
