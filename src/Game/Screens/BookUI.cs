using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The almanac page: every fish family as a slot of a paged grid, filtered by family, with the owned flags
/// of whose nest is on show (the player's own, or the visited player's).
/// </summary>
public sealed class BookUI : Component
{
    public const int SlotsPerPage = 15;
    const int AlmanacIdLength = 8;

    public BookCategoryUI[] bookCategoryUIs = [];
    public Race raceFilter = Race.ALL;
    public BookDetailUI bookDetailUI = null!;
    public ItemPageManager categoryPageManager = null!;
    public SceneObject? toNestButton, toOtherNestButton;

    /// <summary>Lit over the filter control of the family shown: index 0 for all, 1 + race for one family.</summary>
    public SceneObject[] filterIndicators = [];
    /// <summary>Whose almanac this is, and how much of it is found.</summary>
    public TextLabel? ownerText, progressText;
    public PlayerData? playerData;
    public StaticDataMananger? staticData;

    public const string OwnOwner = "Your collection";
    public const string OtherOwnerSuffix = "'s collection";

    bool _waitingForVisited;
    BookFishData[]? _warmed;

    PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        bookDetailUI?.gameObject.SetActive(false);
        _waitingForVisited = false;
    }

    // the page's object is inactive until it opens: the families are warmed from the catalogue's side
    public void WarmFamilies()
    {
        var families = Catalogue?.bookFishList;
        if (families == null || families.Length == 0 || ReferenceEquals(families, _warmed)) return;
        _warmed = families;
        var ids = families.Select(f => f.colorFish[0]?.fishId ?? "");
        if (UIManager.instance is { isActiveAndEnabled: true } host) LookWarmer.WarmTemplates(host, ids);
        else LookWarmer.Warm(ids);
    }

    protected override void Update()
    {
        if (!_waitingForVisited) return;
        // a failed fetch of a visited almanac never calls back: its busy item ends, the board says why, the page closes
        if (WaittingBoard.instance?.waittingSequence.Contains(PlayerData.GetBookDataItem) ?? false) return;
        _waitingForVisited = false;
        Close();
    }

    public void Refresh()
    {
        var catalogue = Catalogue;
        var player = Player;
        if (catalogue == null || player == null)
        {
            Scene.Log.Warning("BookUI: no catalogue or player to show");
            return;
        }
        var gm = GameManager.instance;
        if (gm == null || gm.isAtMyNest || gm.otherPlayerData is not { } other)
        {
            toNestButton?.SetActive(true);
            toOtherNestButton?.SetActive(false);
            if (ownerText != null) ownerText.text = OwnOwner;
            if (catalogue.currentShownBookPlayerEmail != player.email) ApplyOwnFlags(catalogue, player);
            ShowSlots();
            ShowCategory((int)raceFilter);
            return;
        }
        toNestButton?.SetActive(false);
        toOtherNestButton?.SetActive(true);
        if (ownerText != null) ownerText.text = other.nickName + OtherOwnerSuffix;
        if (categoryPageManager.itemObjects is { Count: > 0 }) categoryPageManager.Clear();
        bookCategoryUIs = [];
        SetProgress(null);
        Scene.Log.Log(catalogue.currentShownBookPlayerEmail + "::" + other.showId);
        if (catalogue.currentShownBookPlayerEmail != other.email)
        {
            _waitingForVisited = true;
            player.GetBookData(other.email, () =>
            {
                _waitingForVisited = false;
                if (!isActiveAndEnabled) return;
                ShowSlots();
                ShowCategory((int)raceFilter);
            });
        }
        else
        {
            ShowSlots();
            ShowCategory((int)raceFilter);
        }
    }

    // the records hold another player's flags: rebuild the player's own from the list kept at the last fetch
    static void ApplyOwnFlags(StaticDataMananger catalogue, PlayerData player)
    {
        catalogue.ClearBookData();
        catalogue.currentShownBookPlayerEmail = player.email;
        foreach (var entry in catalogue.myBookFishList)
        {
            if (entry == null) continue;
            var fishId = entry.Length > AlmanacIdLength ? entry[..AlmanacIdLength] : entry;
            catalogue.GetBookFishData(fishId)?.UnlockFish(fishId);
        }
    }

    public void ShowSlots()
    {
        var families = Catalogue?.bookFishList ?? [];
        int count = (families.Length + SlotsPerPage - 1) / SlotsPerPage * SlotsPerPage;
        categoryPageManager.Initialized(count);
        var slots = PagedGridLayout.Items<BookCategoryUI>(categoryPageManager);
        bookCategoryUIs = slots.Take(families.Length).ToArray();
    }

    public void ShowCategory(int race)
    {
        raceFilter = (Race)race;
        foreach (var slot in bookCategoryUIs) slot.Clear();
        var families = Catalogue?.bookFishList ?? [];
        int next = 0;
        for (int i = 0; i < families.Length && next < bookCategoryUIs.Length; i++)
        {
            if (race != (int)Race.ALL && (int)families[i].race != race) continue;
            bookCategoryUIs[race == (int)Race.ALL ? i : next].ShowCategory(i);
            next++;
        }
        for (int k = 0; k < filterIndicators.Length; k++) filterIndicators[k]?.SetActive(k == race + 1);
        SetProgress(families);
    }

    void SetProgress(BookFishData[]? families)
    {
        if (progressText == null) return;
        progressText.text = families == null || families.Length == 0 ? ""
            : families.Count(f => f.IsOwned()) + " of " + families.Length + " families found";
    }

    public void Close() => gameObject.SetActive(false);
}
