using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;

namespace Tidepool.Run;

/// <summary>
/// A nest fish in the player's hand: a short tap opens its card (or, in the bag's large grid, selects it);
/// holding lifts it to follow the pointer, and letting go decides by what lies under the pointer whether it
/// moves from the bag into the tank, from the tank into the bag, to another place in the tank, or back.
/// </summary>
public partial class Fish : IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>A press shorter than this (seconds) is a tap.</summary>
    public const float TapTime = 0.2f;
    public const float HeldScale = 50f;
    public const string TankTag = "Tank";
    public const string MoveToBagItem = "MoveToBag";
    public const string PutFishSound = "PutFish";
    /// <summary>A held fish draws over the pages, under the message board.</summary>
    public const string HeldLayer = "Overlay";
    public const int HeldOrder = -1;

    /// <summary>The fish held by the pointer now, if any.</summary>
    public static Fish? heldFish;

    bool _movePending;
    (string layer, int order, bool enabled)? _restDrawing;

    public bool IsMovePending => _movePending;

    static BagUI? Bag => UIManager.instance?.bagUI;

    // the touch checks of every entry point: a run's fish, a locked fish, a fish on its way somewhere
    bool CanBeTouched()
    {
        if (!inTank || dontPick || _movePending || IsDestroyed) return false;
        var bag = Bag;
        if (bag?.Tank?.fishInfoCard is { activeInHierarchy: true }) return false;
        if (inhabitation == BagSlotUI.BagHabitat)
        {
            var rf = GetComponentInParent<BagSlotUI>()?.raisedFish;
            if (rf == null || bag == null || bag.FishLocked || bag.IsPending(rf)) return false;
        }
        return true;
    }

    public void OnPointerDown(PointerEventData e)
    {
        Scene.Log.Log("Press fish " + name);
        if (!CanBeTouched()) return;
        // a release that never arrived (the pointer left the window and came back) ends the old hold first
        if (heldFish != null) heldFish.PutBack();
        pressDownTime = Time.unscaledTime;
        if (inhabitation == BagSlotUI.BagHabitat)
        {
            Bag?.SetPickState();
            SetSpriteMaskMode(false);
        }
        pickPosition = transform.localPosition;
        Scene.Tweens.Kill(transform);
        transform.localScale = new Vector3(HeldScale, HeldScale, HeldScale);
        Scene.Tweens.PunchScale(transform, new Vector3(40, 40, 40), 0.2f, 3, 1f);
        isPicked = true;
        heldFish = this;
        DrawOverPages(true);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!ReferenceEquals(heldFish, this) || !isPicked) return;
        var p = PointerInUi(e);
        transform.position = new Vector3(p.X, p.Y, -0.001f);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!ReferenceEquals(heldFish, this) || !isPicked) return;
        EndHold();
        bool inBag = inhabitation == BagSlotUI.BagHabitat;
        if (Time.unscaledTime - pressDownTime < TapTime)
        {
            Scene.Tweens.Kill(transform);
            RestAt(pickPosition, inBag);
            OnClick();
            return;
        }
        var hit = Scene.Physics.Raycast(PointerInUi(e), 1 << GameLayers.UI);
        if (hit != null)
        {
            Scene.Log.Log("clicked object name is ---->" + hit.gameObject);
            if (!inBag) Scene.Log.Log(hit.name + " : " + hit.tag);
        }
        if (inBag) DropBagFish(hit?.gameObject);
        else DropTankFish(hit?.gameObject);
    }

    /// <summary>A tap: the fish's card, or in the bag's large grid its selection.</summary>
    public void OnClick()
    {
        if (inhabitation == BagSlotUI.BagHabitat)
        {
            if (GetComponentInParent<BagSlotUI>() is { } slot) Bag?.TapSlot(slot);
            return;
        }
        // in a visited nest this is the host's view (OthersTankUI), whose card offers no sale
        var tank = GetComponentInParent<TankUI>();
        if (tank?.GetRaisedFish(this) is not { } record) return;
        tank.ShowFishInfo(record, () => BagFishMoves.Sold(record));
    }

    /// <summary>A tap that did not come through the pointer (a click on the fish's slot beside it).</summary>
    public void Tap()
    {
        if (CanBeTouched()) OnClick();
    }

    /// <summary>Puts a held fish back where it was picked up, as after a release over nothing.</summary>
    public void PutBack()
    {
        if (!ReferenceEquals(heldFish, this)) return;
        EndHold();
        Scene.Tweens.Kill(transform);
        RestAt(pickPosition, inhabitation == BagSlotUI.BagHabitat);
    }

    /// <summary>Ends a hold whose release never came: the pointer is up, yet a fish is still held.</summary>
    public static void WatchHeldFish(Scene scene)
    {
        if (heldFish == null) return;
        if (heldFish.IsDestroyed) { heldFish = null; return; }
        if (heldFish.Scene == scene && !scene.Input.pointerHeld) heldFish.PutBack();
    }

    /// <summary>Puts back the fish held in this scene, if any (the bag closes, the nest page goes).</summary>
    public static void PutBackHeldFish(Scene scene)
    {
        if (heldFish is { IsDestroyed: false } f) { if (f.Scene == scene) f.PutBack(); }
        else heldFish = null;
    }

    void EndHold()
    {
        heldFish = null;
        isPicked = false;
        Bag?.ReleasePickState();
        DrawOverPages(false);
    }

    void RestAt(Vector3 local, bool inBag)
    {
        float s = inBag ? BagSlotUI.RestingScale : HeldScale;
        SetSpriteMaskMode(inBag);
        transform.localScale = new Vector3(s, s, s);
        transform.localPosition = local;
    }

    void DropBagFish(SceneObject? hit)
    {
        var slot = GetComponentInParent<BagSlotUI>();
        if (hit != null && hit.CompareTag(TankTag))
        {
            if (slot?.raisedFish is { } rf && hit.GetComponentInParent<TankUI>() is { } tank && tank.AddFishFromBag(rf, this, ""))
            {
                slot.RemoveFish(false);
                transform.SetParent(hit.transform.parent, worldPositionStays: true);
                inhabitation = TankUI.TankHabitat;
                AudioManager.PlaySound(PutFishSound);
                return;
            }
            RestAt(Vector3.Zero, inBag: true);
            return;
        }
        if (hit != null)
        {
            Scene.Log.Log("Release out area!");
            Scene.Tweens.Kill(transform);
            RestAt(Vector3.Zero, inBag: true);
            return;
        }
        RestAt(pickPosition, inBag: true);
    }

    void DropTankFish(SceneObject? hit)
    {
        if (hit != null && hit.CompareTag(BagSlotUI.SlotTag))
        {
            MoveToBag();
            return;
        }
        // let go inside the tank it swims in: it stays there and swims on from there
        if (hit != null && hit.CompareTag(TankTag) && hit.transform.parent == transform.parent) return;
        RestAt(pickPosition, inBag: false);
    }

    void MoveToBag()
    {
        Scene.Log.Log("Tank in bagSlot");
        var tank = GetComponentInParent<TankUI>();
        var rf = tank?.GetRaisedFish(this);
        var from = tank?.currentTank;
        var network = NetworkManager.instance;
        if (tank == null || rf == null || from == null || network == null)
        {
            RestAt(pickPosition, inBag: false);
            return;
        }
        AudioManager.PlaySound(PutFishSound);
        isPicked = true;
        _movePending = true;
        var busy = WaittingBoard.instance;
        busy?.StartWaitting(MoveToBagItem);
        network.MoveFish(rf.netId, from.netId, BagUI.BagTankId, (ok, text) =>
        {
            Scene.Log.Log(text);
            busy?.StopWaitting(MoveToBagItem);
            bool here = !IsDestroyed;
            if (here)
            {
                isPicked = false;
                _movePending = false;
            }
            if (ok)
            {
                BagFishMoves.OutOfTank(rf, from, tank, here ? this : null);
                if (Bag is { } bag) bag.AddFishToBag(rf, here ? this : null);
                else if (here) Destroy(gameObject);
                if (here && !IsDestroyed) SetSpriteMaskMode(true);
                return;
            }
            if (here) RestAt(pickPosition, inBag: false);
            InfoBoardUI.instance?.ShowInfo(text);
        });
    }

    /// <summary>Where the pointer is in the canvas's world, where nest fish live.</summary>
    Vector2 PointerInUi(PointerEventData e)
    {
        if (DataUtility.instance is { uiCamera: not null } du)
        {
            var w = du.UI_ScreenToPosition(new Vector3(e.position, 0));
            return new Vector2(w.X, w.Y);
        }
        return e.worldPosition;
    }

    // lifted, the fish draws over the pages around it; put down, it draws as it did
    void DrawOverPages(bool lifted)
    {
        if (lifted)
        {
            var group = GetComponent<SortingGroup>();
            _restDrawing = group == null ? null : (group.sortingLayerName, group.sortingOrder, group.enabled);
            group ??= gameObject.AddComponent<SortingGroup>();
            group.enabled = true;
            group.sortingLayerName = HeldLayer;
            group.sortingOrder = HeldOrder;
            return;
        }
        if (GetComponent<SortingGroup>() is not { } g) return;
        if (_restDrawing is { } rest)
        {
            g.sortingLayerName = rest.layer;
            g.sortingOrder = rest.order;
            g.enabled = rest.enabled;
        }
        else
        {
            g.sortingLayerName = "Default";
            g.enabled = false;
        }
        _restDrawing = null;
    }

    /// <summary>Draws the fish only inside the bag's mask, or everywhere (without the message to every component).</summary>
    public void ShowInsideBag(bool inside)
    {
        if (this is AquariumFish af)
        {
            if (inside) af.SetSpriteMaskable();
            else af.SetSpriteUnmaskable();
        }
        else SetSpriteMaskMode(inside);
    }
}
