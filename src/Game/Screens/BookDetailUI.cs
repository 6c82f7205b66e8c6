using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The almanac's view of one family: its nine colours as live fish, its stars, the "perfect" badge when all
/// are owned, the selected colour's name and origin, and the choice of an owned colour as the portrait.
/// </summary>
public sealed class BookDetailUI : Component
{
    public const string FromPrefix = "From ";

    public BookFishUI[] bookFishUIs = [];
    public Image? perfectIcon;
    public TextLabel nameText = null!;
    public TextLabel sourceText = null!;
    public SceneObject[] stars = [];
    public Button? setPotraitButton;
    public int categoryId = -1;
    public int selectedId = -1;
    public StaticDataMananger? staticData;
    public PlayDataUI? playDataUI;

    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    /// <summary>The shown family's looks being painted; its fish are made once they are.</summary>
    Task? _looks;

    BookFishData? Family
    {
        get
        {
            var families = Catalogue?.bookFishList ?? [];
            return categoryId >= 0 && categoryId < families.Length ? families[categoryId] : null;
        }
    }

    /// <summary>The shown family's colour in place <paramref name="place"/>, if it has one.</summary>
    public BookColorFishData? Variant(int place) =>
        Family is { } f && place >= 0 && place < f.colorFish.Length ? f.colorFish[place] : null;

    public void ShowFishDetail(int categoryId)
    {
        gameObject.SetActive(true);
        this.categoryId = categoryId;
        selectedId = -1;
        ShowCategoryInfo();
        // colours no run has painted yet are painted off the main thread; the slots fill when they are done
        _looks = LookWarmer.Warm(Family?.colorFish.Select(c => c?.fishId ?? "") ?? []);
        if (_looks.IsCompleted) ShowVariants();
        else foreach (var slot in bookFishUIs) slot.Clear();
    }

    protected override void Update()
    {
        if (_looks is { IsCompleted: true }) ShowVariants();
    }

    void ShowVariants()
    {
        _looks = null;
        foreach (var slot in bookFishUIs) slot.ShowBookFish();
    }

    public void ShowCategoryInfo()
    {
        var family = Family;
        int level = family?.starLevel ?? 0;
        for (int k = 0; k < stars.Length && k < 3; k++) stars[k]?.SetActive(k < level);
        nameText.text = family?.colorFish[0]?.name ?? "";
        sourceText.text = "";
        selectedId = -1;
        perfectIcon?.gameObject.SetActive(family?.IsCompleted() ?? false);
        // nothing is chosen until a colour is selected
        if (setPotraitButton != null) setPotraitButton.interactable = false;
    }

    public void ShowColorFishInfo(int id)
    {
        if (selectedId >= 0 && selectedId < bookFishUIs.Length) bookFishUIs[selectedId].SetSelect(false);
        selectedId = id;
        var variant = Variant(id);
        nameText.text = variant?.name ?? "";
        // the catalogue may not say where a colour is found; no line then, rather than a bare "From"
        sourceText.text = string.IsNullOrEmpty(variant?.from) ? "" : FromPrefix + variant.from;
        if (setPotraitButton != null) setPotraitButton.interactable = variant is { owned: true };
    }

    public void SetPotrait()
    {
        var variant = Variant(selectedId);
        if (variant is not { owned: true }) return;
        var display = playDataUI ?? UIManager.instance?.playDataUI;
        if (display == null) return;
        var portrait = FishPictures.Portrait(Scene, variant.fishId);
        if (portrait == null) return;
        display.defaultPotrait = portrait;
        display.RefreshPlayDataDisplay();
    }

    public void Close() => gameObject.SetActive(false);
}
