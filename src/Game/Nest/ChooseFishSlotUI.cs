/*
 * Shows one caught kind in the catch selection and turns clicks on it into picks. The panel calls
 * Clear and then ShowFish to fill the slot; after that OnClick asks the panel, whose picked list
 * decides, and SetSelect makes the frame follow the answer. On closing, the panel reads the fish
 * id back from fish, so that component carries data as well as the look.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>One slot of the catch selection: the portrait of one caught kind, the "new" badge, the picked frame.</summary>
public sealed class ChooseFishSlotUI : Component
{
    public ChooseFishPanelUI chooseFishPanelUI = null!;
    public Image baseSlot = null!;
    public Image newMarker = null!;
    public Sprite? selectSprite;
    public Sprite? unselectSprite;
    public Fish fish = null!;
    /// <summary>
    /// Index of this slot in the panel's chooseFishSlots; picks are stored as this number and
    /// looked up there on closing, so the two must agree.
    /// </summary>
    public int id;
    public SpriteMaterial greySpriteMaterial = SpriteMaterial.Grey;
    public Image fishImage = null!;
    public bool selected;
    public Button button = null!;

    /// <summary>The largest portrait the frame holds; a bigger picture is scaled down to fit.</summary>
    public Vector2 portraitRoom = new(150, 150);

    public void Clear()
    {
        if (baseSlot.sprite == selectSprite && selectSprite != null) SetSelect(false);
        button.interactable = false;
        newMarker.gameObject.SetActive(false);
        fishImage.gameObject.SetActive(false);
        baseSlot.material = SpriteMaterial.Default;
        newMarker.material = SpriteMaterial.Default;
    }

    public void ShowFish(string fishId, bool isNew)
    {
        Clear();
        GetFishImageObject(fishId);
        if (isNew) newMarker.gameObject.SetActive(true);
        if (!selected) button.interactable = true;
    }

    public void GetFishImageObject(string _fishId)
    {
        fishImage.gameObject.SetActive(true);
        fish.fishID = _fishId;
        fish.dontPick = true;
        fish.inTank = true;
        fish.isCaptured = true;
        fishImage.sprite = FishPictures.Portrait(Scene, _fishId);
        fishImage.SetNativeSize();
        var size = fishImage.rectTransform.sizeDelta;
        // Scales by the tighter side and never enlarges: 300 x 200 in a 150 x 150 room gives
        // min(0.5, 0.75) = 0.5, so 150 x 100. Max(1, ...) avoids dividing by a zero size.
        float fit = Math.Min(1f, Math.Min(portraitRoom.X / Math.Max(1, size.X), portraitRoom.Y / Math.Max(1, size.Y)));
        fishImage.rectTransform.sizeDelta = size * fit;
    }

    public void SetSelect(bool isSelect)
    {
        baseSlot.sprite = isSelect ? selectSprite : unselectSprite;
        if (baseSlot.sprite != null && baseSlot.type != ImageType.Sliced) baseSlot.SetNativeSize();
        selected = isSelect;
    }

    public void SetToSelected()
    {
        baseSlot.material = greySpriteMaterial;
        if (newMarker.gameObject.activeSelf) newMarker.material = greySpriteMaterial;
    }

    public void OnClick()
    {
        // A refused pick, such as one over the limit, leaves the frame unchanged.
        if (chooseFishPanelUI.IsPicked(id))
        {
            chooseFishPanelUI.Unpick(id);
            SetSelect(false);
        }
        else if (chooseFishPanelUI.Pick(id)) SetSelect(true);
    }
}
