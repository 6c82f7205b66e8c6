using System.Text.Json;
using System.Text.Json.Nodes;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>The fish info card of the tank view: a tapped fish's name, portrait, stars, level and growth, and its sale.</summary>
public partial class TankUI
{
    public const string SellFishItem = "SellFish";
    public const string LevelPrefix = "LV.";

    public SceneObject? fishInfoCard;
    public TextLabel? fishNameText;
    public Image? fishPortaitImage;
    public SceneObject[] fishInfoStars = [];
    public TextLabel? fishInfoLevel;
    public TextLabel? fishInfoExp;
    public Slider? fishInfoExpBar;
    public Button? sellFishButton;
    public RaisedFish? selectedRaisedFish;
    public Action? OnSellComplete;
    /// <summary>The largest the portrait is drawn on the card; a bigger picture is scaled down to fit.</summary>
    public System.Numerics.Vector2 portraitRoom = new(300, 240);

    /// <summary>Opens the card of a tank or bag fish; <paramref name="_callback"/> runs once the fish is sold.</summary>
    public virtual void ShowFishInfo(RaisedFish rf, Action? _callback)
    {
        selectedRaisedFish = rf;
        OnSellComplete = _callback;
        if (sellFishButton != null) sellFishButton.interactable = !IsBeingSold(rf);
        fishInfoCard?.SetActive(true);
        LockPicking(true);

        var catalogue = Catalogue;
        if (fishNameText != null) fishNameText.text = NestFishFacts.Name(rf.fishId, catalogue);
        if (fishPortaitImage != null)
        {
            fishPortaitImage.sprite = FishPictures.Portrait(Scene, rf.fishId);
            fishPortaitImage.gameObject.SetActive(fishPortaitImage.sprite != null);
            if (fishPortaitImage.sprite != null) FitPortrait(fishPortaitImage);
        }
        int stars = NestFishFacts.Stars(rf.fishId, catalogue);
        for (int i = 0; i < fishInfoStars.Length; i++) fishInfoStars[i]?.SetActive(i < stars);

        int level = NestFishFacts.Level(rf, catalogue);
        if (fishInfoLevel != null) fishInfoLevel.text = LevelPrefix + level;
        int target = catalogue?.GetFishTargetExp(level) ?? -1;
        if (target == -1)
        {
            if (fishInfoExpBar != null) fishInfoExpBar.value = 1f;
            if (fishInfoExp != null) fishInfoExp.text = "";
        }
        else
        {
            if (fishInfoExpBar != null) fishInfoExpBar.value = rf.growthValue / (float)target;
            if (fishInfoExp != null) fishInfoExp.text = rf.growthValue + "/" + target;
        }
    }

    /// <summary>The card's close control: the card goes, every fish can be picked up again.</summary>
    public void CloseFishInfo()
    {
        fishInfoCard?.SetActive(false);
        selectedRaisedFish = null;
        OnSellComplete = null;
        LockPicking(false);
    }

    /// <summary>
    /// Sells the fish on the card. The fish and its after-sale action are taken as they are now, so a reply
    /// that arrives after the card was closed, or opened for another fish, still ends this sale and no other.
    /// </summary>
    public void SellFish()
    {
        var rf = selectedRaisedFish;
        var network = Network;
        if (rf == null || network == null || IsBeingSold(rf)) return;
        var afterSale = OnSellComplete;
        var fish = ObjectOf(rf);
        if (sellFishButton != null) sellFishButton.interactable = false;
        _selling.Add(rf);
        if (fish != null) Hold(fish);
        WaittingBoard.instance?.StartWaitting(SellFishItem);
        network.SellFish(rf.netId, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(SellFishItem);
            _selling.Remove(rf);
            if (fish != null) Release(fish);
            bool onCard = ReferenceEquals(selectedRaisedFish, rf) && fishInfoCard is { activeSelf: true };
            if (!ok)
            {
                if (onCard && sellFishButton != null) sellFishButton.interactable = true;
                InfoBoardUI.instance?.ShowInfo(text);
                return;
            }
            if (onCard)
            {
                fishInfoCard!.SetActive(false);
                selectedRaisedFish = null;
                OnSellComplete = null;
            }
            if (text.Contains("shells") && ReadShells(text) is int shells)
            {
                if (Player is { } p) p.shellCount = shells;
                afterSale?.Invoke();
            }
            if (onCard) LockPicking(false);
        });
    }

    readonly HashSet<RaisedFish> _selling = new(ReferenceEqualityComparer.Instance);

    bool IsBeingSold(RaisedFish rf) => _selling.Contains(rf);

    protected virtual void LockPicking(bool locked)
    {
        SetFisInteractable(!locked);
        SetBagFishInteractable(!locked);
    }

    void SetBagFishInteractable(bool isAct)
    {
        if (Bag is not { } bag) return;
        foreach (var slot in bag.fishSlots)
            if (slot != null && slot.fish is { } f && !f.IsDestroyed) f.dontPick = !isAct || _waiting.Contains(f);
    }

    // the scene object of a fish on the card: in the shown tank, or resting in a bag slot
    Fish? ObjectOf(RaisedFish rf)
    {
        if (fishList != null && fishList.TryGetValue(rf, out var fish)) return fish;
        return Bag?.fishSlots.FirstOrDefault(s => s != null && ReferenceEquals(s.raisedFish, rf))?.fish;
    }

    void FitPortrait(Image image)
    {
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta;
        float fit = MathF.Min(portraitRoom.X / MathF.Max(1, size.X), portraitRoom.Y / MathF.Max(1, size.Y));
        image.rectTransform.sizeDelta = size * fit;
    }

    /// <summary>The shell balance a sale's reply brings, or none when it brings none.</summary>
    public static int? ReadShells(string text)
    {
        try
        {
            return JsonNode.Parse(text) is JsonObject o && o["shells"] is JsonValue v && v.TryGetValue(out double d) ? (int)d : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
