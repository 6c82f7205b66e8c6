using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The product card: picture, name, stars, the family icon of a fish or the capacity of a tank, the price,
/// and the buy control. It stays open after a purchase, so the player may buy again.
/// </summary>
public sealed class ShopItemInfoUI : Component
{
    public const string RacePrefix = "Race/icon-race-/";

    public Image productIcon = null!;
    public Image? raceIcon;
    public SceneObject[] stars = [];
    public Image currencyIcon = null!;
    public TextLabel productNameText = null!;
    public TextLabel priceText = null!;
    public SceneObject? tankCapacityGroup;
    public TextLabel? tankCapacityCountText;
    public Sprite? pealIcon, shellIcon;
    public string itemId = "";
    public ShopUI? shopUI;
    public StaticDataMananger? staticData;
    public Vector2 iconRoom = new(360, 240);
    /// <summary>How much larger than its native size the picture may be drawn on the card.</summary>
    public float iconMaxScale = 2f;

    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    public void ShowItem(ProductsItem item)
    {
        itemId = item.item;
        string category = ShopUI.Category(itemId);
        int level = 0;
        var catalogue = Catalogue;
        if (category == ShopUI.FishCategory)
        {
            tankCapacityGroup?.SetActive(false);
            Ui.Fit(productIcon, FishPictures.Portrait(Scene, itemId), iconRoom, iconMaxScale);
            // a kind the catalogue lacks shows its picture and price only
            var fish = catalogue?.GetFishData(itemId);
            level = fish?.level ?? 0;
            productNameText.text = fish?.fishName ?? "";
            if (raceIcon != null)
            {
                var icon = fish == null ? null : Scene.Resources.Load<Sprite>(RacePrefix + (int)fish.race) ?? FishPictures.RaceIcon(Scene, (int)fish.race);
                raceIcon.sprite = icon;
                raceIcon.gameObject.SetActive(icon != null);
            }
        }
        else if (category == ShopUI.TankCategory)
        {
            raceIcon?.gameObject.SetActive(false);
            var tank = catalogue?.GetTankData(itemId);
            tankCapacityGroup?.SetActive(tank != null);
            if (tankCapacityCountText != null) tankCapacityCountText.text = tank?.tankCapacity.ToString() ?? "";
            Ui.Fit(productIcon, TankScene.Picture(Scene, itemId), iconRoom, iconMaxScale);
            level = tank?.level ?? 0;
            productNameText.text = tank?.tankName ?? "";
        }
        for (int k = 0; k < stars.Length && k < 3; k++) stars[k]?.SetActive(k < level);
        currencyIcon.sprite = ShopUI.CostsShells(item) ? shellIcon : pealIcon;
        priceText.text = item.price.ToString();
        gameObject.SetActive(true);
    }

    public void BuyItem()
    {
        var shop = shopUI ?? UIManager.instance?.shopUI;
        if (shop == null || itemId.Length == 0) return;
        shop.BuyItem(itemId);
    }

    public void Close() => gameObject.SetActive(false);
}
