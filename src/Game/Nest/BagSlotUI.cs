using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// One slot of the bag's grids: a live fish made from its template ("Fish/" + id) resting in the slot, its
/// stars and growth level, and in the large grid the marker that shows whether it is selected.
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
    /// <summary>The slot's drop area, for a tank fish let go over it.</summary>
    public BoxCollider2D? dropArea;
    public TextLabel? levelText;
    public SceneObject[] starImages = [];
    /// <summary>The largest the portrait is drawn; a bigger picture is scaled down to fit.</summary>
    public Vector2 portraitRoom = new(100, 80);

    public Transform FishParent => fishParent ?? transform;

    bool _fishFromTank;

    public void ShowFish(RaisedFish rf)
    {
        Scene.Log.Log("Slot:" + slotId + " fishId: " + rf.fishId + " name:" + rf);
        raisedFish = rf;
        _fishFromTank = false;
        fish = bagUI.TakeFishObject(rf, FishParent);
        if (fish != null) Rest(fish);
        fishSprite.sprite = FishPictures.Portrait(Scene, rf.fishId);
        ShowPortrait(fish == null && fishSprite.sprite != null);
        Scene.Log.Log("IsSelectMode:" + bagUI.isSelectMode);
        Refresh();
    }

    /// <summary>True when the slot shows this very fish with an object that rests here (not one just moved in).</summary>
    public bool Holds(RaisedFish rf) => ReferenceEquals(raisedFish, rf) && fish is { IsDestroyed: false } && !_fishFromTank;

    /// <summary>Shows the slot's labels and, in the large grid, its marker, for the fish it holds.</summary>
    public void Refresh()
    {
        if (raisedFish is not { } rf) return;
        var catalogue = bagUI.Catalogue;
        if (levelText != null) levelText.text = LevelPrefix + NestFishFacts.Level(rf, catalogue);
        levelText?.transform.parent?.gameObject.SetActive(true);
        int stars = NestFishFacts.Stars(rf.fishId, catalogue);
        for (int i = 0; i < starImages.Length; i++) starImages[i]?.SetActive(i < stars);
        isSelected = false;
        if (canSelect)
        {
            ShowMarker(selected: false);
            // in the large grid a press anywhere on the slot takes the fish
            if (fish?.GetComponent<BoxCollider2D>() is { } body)
            {
                body.size = SlotAreaInFishUnits();
                Scene.Log.Log("Circle:" + body);
            }
        }
        else selectedMarker?.SetActive(false);
    }

    // the fish lies in the slot at the bag's size, inside the bag's mask, above the slot
    void Rest(Fish f)
    {
        var o = f.gameObject;
        o.name = FishObjectName;
        o.transform.localPosition = new Vector3(0, 0, -1);
        f.inTank = true;
        f.inhabitation = BagHabitat;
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
        if (fish != null && isDeleteFish) bagUI.ReturnFishObject(fish);
        isSelected = false;
        selectedMarker?.SetActive(false);
        raisedFish = null;
        fish = null;
        fishSprite.sprite = null;
        ShowPortrait(false);
        if (levelText != null) levelText.text = "";
        levelText?.transform.parent?.gameObject.SetActive(false);
        foreach (var s in starImages) s?.SetActive(false);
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

    /// <summary>A tap on the slot beside its fish counts as a tap on the fish.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (fish == null || fish.IsDestroyed) return;
        // a press on the fish itself is the fish's own tap
        if (e.pointerCurrent?.GetComponentInParent<Fish>() == fish) return;
        fish.Tap();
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

    Vector2 SlotAreaInFishUnits()
    {
        var size = ((RectTransform)transform).rect.size;
        float perFishUnit = RestingScale * FishParent.localScale.X;
        return size / MathF.Max(1e-3f, perFishUnit);
    }
}
