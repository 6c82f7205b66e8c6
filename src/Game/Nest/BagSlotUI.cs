using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// One slot of the bag's grids: a live fish made from its template ("Fish/" + id) resting in the slot, its
/// stars and growth level, and in the large grid the marker that shows whether it is selected. The fish object
/// is there while the slot's page is on show or next to it; slots further away hold only the record.
/// </summary>
public sealed class BagSlotUI : Component, IPointerClickHandler
{
    public const string LevelPrefix = "LV.";
    public const string FishObjectName = "FISH";
    public const string BagHabitat = "Bag";
    /// <summary>Tag of the slot's drop area.</summary>
    public const string SlotTag = "BagSlot";
    /// <summary>The drawing order of a resting bag fish: above its slot, which draws at <see cref="BagUI.PanelOrder"/>.</summary>
    public const int FishOrder = 1100;
    /// <summary>The size of a fish resting in a slot, in view units.</summary>
    public const float RestingScale = 40f;
    public const int MaxStars = 4;

    public RaisedFish? raisedFish;
    public Fish? fish;
    /// <summary>The portrait: shown only when the fish has no template to stand in the slot.</summary>
    public Image fishSprite = null!;
    public SceneObject? selectedMarker;
    public int slotId;
    public bool canSelect;
    public bool isSelected;

    public BagUI bagUI = null!;
    /// <summary>Where the fish rests: scaled so fish in slots measure in the tank view's units.</summary>
    public Transform? fishParent;
    /// <summary>The slot's drop area, for a tank fish let go over it; never an ancestor of the fish.</summary>
    public BoxCollider2D? dropArea;
    public TextLabel? levelText;
    /// <summary>A row of <see cref="MaxStars"/> stars, filled from the left as far as the kind's stars go.</summary>
    public Image? starRow;
    /// <summary>The largest the portrait is drawn; a bigger picture is scaled down to fit.</summary>
    public Vector2 portraitRoom = new(100, 80);

    public Transform FishParent => fishParent ?? transform;

    bool _fishFromTank;
    bool _noTemplate;

    /// <summary>Takes a fish of the bag into the slot; its object comes when the slot's page is near the view.</summary>
    public void ShowFish(RaisedFish rf)
    {
        Scene.Log.Log("Slot:" + slotId + " fishId: " + rf.fishId);
        Clear(true);
        raisedFish = rf;
        Scene.Log.Log("IsSelectMode:" + bagUI.isSelectMode);
        Refresh();
    }

    /// <summary>True when the slot shows this very fish, resting here (not one just moved in from the tank).</summary>
    public bool Holds(RaisedFish rf) => ReferenceEquals(raisedFish, rf) && !_fishFromTank;

    /// <summary>Shows the slot's labels and, in the large grid, its marker, for the fish it holds.</summary>
    public void Refresh()
    {
        if (raisedFish is not { } rf) return;
        var catalogue = bagUI.Catalogue;
        if (levelText != null) levelText.text = LevelPrefix + NestFishFacts.Level(rf, catalogue);
        levelText?.transform.parent?.gameObject.SetActive(true);
        if (starRow != null)
        {
            starRow.fillAmount = bagUI.StarsOf(rf.fishId) / (float)MaxStars;
            starRow.gameObject.SetActive(true);
        }
        isSelected = false;
        if (canSelect) ShowMarker(selected: false);
        else selectedMarker?.SetActive(false);
    }

    /// <summary>The slot's page came near the view: its fish comes to rest in it.</summary>
    public void MakeFishObject()
    {
        if (raisedFish is not { } rf || fish != null || _noTemplate) return;
        fish = bagUI.TakeFishObject(rf, FishParent);
        if (fish == null)
        {
            // no template to show: the portrait stands in for it
            _noTemplate = true;
            fishSprite.sprite = FishPictures.Portrait(Scene, rf.fishId);
            ShowPortrait(fishSprite.sprite != null);
            return;
        }
        Rest(fish);
    }

    /// <summary>The slot's page went far from the view: its fish object waits for another slot.</summary>
    public void ReleaseFishObject()
    {
        if (fish == null || fish.isPicked || _fishFromTank) return;
        bagUI.ReturnFishObject(fish);
        fish = null;
    }

    // the fish lies in the slot at the bag's size, inside the bag's mask, above the slot
    void Rest(Fish f)
    {
        var o = f.gameObject;
        o.name = FishObjectName;
        o.transform.localPosition = new Vector3(0, 0, -1);
        f.inTank = true;
        f.inhabitation = BagHabitat;
        if (bagUI.FishLocked) f.dontPick = true;
        // size and mask now, not when the fish starts next frame: it must not flash unmasked at its template size
        o.transform.localScale = new Vector3(RestingScale, RestingScale, RestingScale);
        f.ShowInsideBag(true);
        if (f is AquariumFish af) af.ShowHungerState(1);
        var group = o.GetComponent<SortingGroup>() ?? o.AddComponent<SortingGroup>();
        group.enabled = true;
        group.sortingLayerName = "Default";
        group.sortingOrder = FishOrder;
    }

    /// <summary>Empties the slot; its fish object goes unless <paramref name="isDeleteFish"/> is false (it is moving elsewhere).</summary>
    public void Clear(bool isDeleteFish)
    {
        if (fish != null && isDeleteFish)
        {
            if (_fishFromTank) { if (!fish.IsDestroyed) Destroy(fish.gameObject); }
            else bagUI.ReturnFishObject(fish);
        }
        isSelected = false;
        selectedMarker?.SetActive(false);
        raisedFish = null;
        fish = null;
        _fishFromTank = false;
        _noTemplate = false;
        if (fishSprite.gameObject.activeSelf) ShowPortrait(false);
        if (levelText != null) levelText.text = "";
        levelText?.transform.parent?.gameObject.SetActive(false);
        starRow?.gameObject.SetActive(false);
    }

    /// <summary>Takes a fish that came from the tank: it rests here at the bag's size.</summary>
    public void AddFish(Fish _fish, RaisedFish rf)
    {
        raisedFish = rf;
        fish = _fish;
        _fishFromTank = true;
        _fish.transform.SetParent(FishParent, worldPositionStays: false);
        _fish.transform.localPosition = Vector3.Zero;
        _fish.transform.localScale = new Vector3(RestingScale, RestingScale, RestingScale);
        bagUI.SyncShownBagFishList();
    }

    /// <summary>Takes the fish out of the player's bag and empties the slot.</summary>
    public void RemoveFish(bool isDeleteFish)
    {
        if (raisedFish != null) bagUI.Player?.RemoveFishFromBag(raisedFish);
        Clear(isDeleteFish);
        bagUI.SyncShownBagFishList();
    }

    public void ToggleSelect()
    {
        if (canSelect) SetSelect(!isSelected);
    }

    public void SetSelect(bool isSelect)
    {
        if (!bagUI.isSelectMode) return;
        if (isSelect && raisedFish == null) return;
        ShowMarker(isSelect);
        if (isSelect) bagUI.SelectSlot(this);
        else
        {
            Scene.Log.Log("Deselect!!");
            bagUI.DeselectSlot(this);
        }
        isSelected = isSelect;
    }

    public void HideAllSelectMarker() => selectedMarker?.SetActive(false);

    /// <summary>A tap on the slot beside its fish counts as a tap on the fish (in the large grid: selects it).</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (raisedFish == null) return;
        if (fish != null && !fish.IsDestroyed)
        {
            // a press on the fish itself is the fish's own tap
            if (e.pointerCurrent?.GetComponentInParent<Fish>() != fish) fish.Tap();
        }
        else if (!bagUI.FishLocked) bagUI.TapSlot(this);
    }

    void ShowMarker(bool selected)
    {
        if (selectedMarker == null) return;
        selectedMarker.SetActive(raisedFish != null);
        foreach (var g in selectedMarker.GetComponentsInChildren<Graphic>(true))
            g.material = selected ? bagUI.SelectedMaterial : bagUI.UnselectedMaterial;
    }

    void ShowPortrait(bool show)
    {
        fishSprite.gameObject.SetActive(show);
        if (!show) return;
        fishSprite.SetNativeSize();
        var size = fishSprite.rectTransform.sizeDelta;
        float fit = MathF.Min(1f, MathF.Min(portraitRoom.X / MathF.Max(1, size.X), portraitRoom.Y / MathF.Max(1, size.Y)));
        fishSprite.rectTransform.sizeDelta = size * fit;
    }
}
