using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>One slot of the bag: the fish's portrait, its name, its stars and its growth level.</summary>
public sealed class BagSlotUI : Component
{
    public const string LevelPrefix = "LV.";

    public RaisedFish? raisedFish;
    /// <summary>A live fish object in the slot (made by the hand-moving screens); none in the display-only bag.</summary>
    public Fish? fish;
    public Image fishSprite = null!;
    public TextLabel? nameText;
    public TextLabel? levelText;
    public SceneObject[] starImages = [];
    public SceneObject? selectedMarker;
    public int slotId;
    public bool canSelect;
    public bool isSelected;
    public StaticDataMananger? staticData;
    /// <summary>The largest the portrait is drawn; a bigger picture is scaled down to fit.</summary>
    public Vector2 portraitRoom = new(120, 100);

    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    public void ShowFish(RaisedFish rf)
    {
        Scene.Log.Log("Slot:" + slotId + " fishId: " + rf.fishId + " name:" + rf);
        raisedFish = rf;
        var catalogue = Catalogue;
        fishSprite.sprite = FishPictures.Portrait(Scene, rf.fishId);
        fishSprite.gameObject.SetActive(fishSprite.sprite != null);
        if (fishSprite.sprite != null)
        {
            fishSprite.SetNativeSize();
            var size = fishSprite.rectTransform.sizeDelta;
            float fit = MathF.Min(1f, MathF.Min(portraitRoom.X / MathF.Max(1, size.X), portraitRoom.Y / MathF.Max(1, size.Y)));
            fishSprite.rectTransform.sizeDelta = size * fit;
        }
        if (nameText != null)
        {
            nameText.text = NestFishFacts.Name(rf.fishId, catalogue);
            FitName();
        }
        if (levelText != null) levelText.text = LevelPrefix + NestFishFacts.Level(rf, catalogue);
        int stars = NestFishFacts.Stars(rf.fishId, catalogue);
        for (int i = 0; i < starImages.Length; i++) starImages[i]?.SetActive(i < stars);
        gameObject.SetActive(true);
    }

    /// <summary>The name's largest font size; a long name is set smaller so it stays on its line.</summary>
    public float nameFontSize = 28f;

    void FitName()
    {
        nameText!.fontSize = nameFontSize;
        float room = nameText.rectTransform.sizeDelta.X, width = nameText.preferredWidth;
        if (width > room && width > 0) nameText.fontSize = MathF.Max(18f, nameFontSize * room / width);
    }

    public void Clear(bool isDeleteFish)
    {
        if (fish != null && isDeleteFish && !fish.IsDestroyed) Destroy(fish.gameObject);
        isSelected = false;
        selectedMarker?.SetActive(false);
        raisedFish = null;
        fish = null;
        fishSprite.sprite = null;
        fishSprite.gameObject.SetActive(false);
        if (nameText != null) nameText.text = "";
        if (levelText != null) levelText.text = "";
        foreach (var s in starImages) s?.SetActive(false);
    }
}
