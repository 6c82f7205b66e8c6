using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The visited nest's tank view: the twin of the player's own, showing the visited player's tanks with their
/// fish swimming. Nothing can be fed, sold or moved there; opening the page checks whether the owner is followed.
/// </summary>
public sealed class OthersTankUI : TankUI
{
    public UserListUI? userListUI;

    protected override PlayerData? Player => GameManager.instance?.otherPlayerData;

    protected override void OnEnable()
    {
        if (initialized) ShowTank();
        (userListUI ?? UIManager.instance?.userListUI)?.CheckFollowRelationship();
    }

    protected override void OnDisable() { }

    /// <summary>The same card as at the own nest, with the sale off.</summary>
    public override void ShowFishInfo(RaisedFish rf, Action? _callback)
    {
        base.ShowFishInfo(rf, _callback);
        if (sellFishButton != null) sellFishButton.interactable = false;
    }

    // only this tank's fish wait while the card is open; the player's bag is left as it is
    protected override void LockPicking(bool locked) => SetFisInteractable(!locked);
}
