using Tidepool.Backend;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>One colour variant in the almanac's detail view: a live fish, coloured when owned; a tap selects it.</summary>
public sealed class BookFishUI : BookItemUI
{
    public Image baseSlot = null!;
    public Sprite? selectSprite, unselectSprite;
    public Fish? fish;
    /// <summary>The variant place (0..8) this slot shows; its index in the detail view's slots.</summary>
    public int id;
    public Button? button;
    public BookDetailUI bookDetailUI = null!;

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void ShowBookFish()
    {
        var variant = bookDetailUI.Variant(id);
        // a family without this colour leaves the place empty rather than showing the last family's fish
        Clear();
        if (variant == null || string.IsNullOrEmpty(variant.fishId)) return;
        Scene.Log.Log("Would instantiate fish:" + variant.fishId);
        fish = GetFishObject(variant.fishId);
        if (fishObject == null)
        {
            Scene.Log.Log("Can not find: " + variant.fishId + " , instantiation was canceled!");
            return;
        }
        if (fish != null) fish.uiLayerId = 1;
        SetColor(variant.owned);
        SetAnimation(variant.owned);
        if (button != null) button.interactable = true;
    }

    public void Clear()
    {
        DestroyFish();
        fish = null;
        if (selectSprite != null && baseSlot.sprite == selectSprite) SetSelect(false);
        if (button != null) button.interactable = false;
    }

    public void SetSelect(bool isSelect)
    {
        baseSlot.sprite = isSelect ? selectSprite : unselectSprite;
        if (baseSlot.type != ImageType.Sliced) baseSlot.SetNativeSize();
    }

    public void OnClick()
    {
        if (bookDetailUI.selectedId == id)
        {
            bookDetailUI.ShowCategoryInfo();
            SetSelect(false);
        }
        else
        {
            bookDetailUI.ShowColorFishInfo(id);
            SetSelect(true);
        }
    }
}
