using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;

namespace Tidepool.Screens;

/// <summary>One product slot of a shop grid: the product's picture and its price with the currency icon.</summary>
public sealed class ShopItemUI : Component
{
    public Image productIcon = null!;
    public Image currencyIcon = null!;
    public Sprite? shellSprite, pearlSprite;
    public TextLabel priceText = null!;
    public Button? button;
    /// <summary>The pill under the picture holding the price and the currency icon; hidden in an empty slot.</summary>
    public SceneObject? priceTag;
    public ShopItemInfoUI? shopItemInfoUI;
    public ProductsItem? _productItem;
    /// <summary>The largest the product's picture is drawn.</summary>
    public Vector2 iconRoom = new(170, 130);

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    /// <summary>Shows a product; <paramref name="icon"/> is its picture, none keeping the template's.</summary>
    public void ShowProduct(ProductsItem item, Sprite? icon)
    {
        _productItem = item;
        currencyIcon.sprite = ShopUI.CostsShells(item) ? shellSprite : pearlSprite;
        priceText.text = item.price.ToString();
        if (icon != null) Ui.Fit(productIcon, icon, iconRoom);
        priceTag?.SetActive(true);
        currencyIcon.gameObject.SetActive(true);
        // a slot without a picture keeps the template's, rather than a blank square
        productIcon.gameObject.SetActive(productIcon.sprite != null);
        priceText.gameObject.SetActive(true);
        if (button != null) button.interactable = true;
    }

    public void OnClick()
    {
        if (_productItem != null) shopItemInfoUI?.ShowItem(_productItem);
    }
}
