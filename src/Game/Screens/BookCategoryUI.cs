using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// A family slot of the almanac grid: the family's first colour as a live fish, coloured when any colour is
/// owned, on the golden base when all nine are; a question mark while it shows no family.
/// </summary>
public sealed class BookCategoryUI : BookItemUI
{
    public Fish? fish;
    public SceneObject? completeBase, defaultBase, star, questionMark;
    public int categoryIndexInList = -1;
    public Button? button;
    /// <summary>How many of the family's colours are owned, as "n/9"; empty while cleared.</summary>
    public TextLabel? countText;
    public BookUI? bookUI;
    public StaticDataMananger? staticData;

    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void ShowCategory(int index)
    {
        var families = Catalogue?.bookFishList ?? [];
        if (index < 0 || index >= families.Length) return;
        categoryIndexInList = index;
        var family = families[index];
        string fishId = family.colorFish[0]?.fishId ?? "";
        Scene.Log.Log("Would instantiate fish:" + fishId);
        fish = GetFishObject(fishId);
        if (fishObject == null) return;
        if (fish != null) fish.isMaskable = true;
        bool owned = family.IsOwned();
        SetColor(owned);
        SetAnimation(owned);
        if (button != null) button.interactable = true;
        questionMark?.SetActive(false);
        if (countText != null) countText.text = family.colorFish.Count(c => c is { owned: true }) + "/" + BookFishData.ColorCount;
        if (family.IsCompleted())
        {
            defaultBase?.SetActive(false);
            completeBase?.SetActive(true);
        }
    }

    public void Clear()
    {
        DestroyFish();
        fish = null;
        defaultBase?.SetActive(true);
        questionMark?.SetActive(true);
        completeBase?.SetActive(false);
        star?.SetActive(false);
        if (countText != null) countText.text = "";
        if (button != null) button.interactable = false;
        categoryIndexInList = -1;
    }

    public void OnClick()
    {
        if (categoryIndexInList < 0) return;
        (bookUI ?? UIManager.instance?.bookUI)?.bookDetailUI.ShowFishDetail(categoryIndexInList);
    }
}
