using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The bag: a button with the number of bag fish, and the panel it opens, listing every bag fish in a
/// scrolling grid (portrait, name, stars, level). The count and the open list follow the player's bag as
/// replies change it (a kept catch, a reload).
/// </summary>
public sealed class BagUI : Component
{
    public Race raceFilter = Race.ALL;
    public List<BagSlotUI> fishSlots = new();
    public List<RaisedFish>? tinyBagFishList;
    public ItemPageManager? tinyBagPageManager;
    /// <summary>A bag fish is held by the player's pointer.</summary>
    public bool isPickFish;

    /// <summary>The bag's own object: the panel that opens and closes.</summary>
    public SceneObject bagPanel = null!;
    public Button? bagButton;
    public TextLabel? bagCountText;
    public TextLabel? titleText;
    /// <summary>The inactive slot every slot is copied from.</summary>
    public BagSlotUI slotTemplate = null!;
    public RectTransform slotContent = null!;
    public ScrollRect? scroll;
    public SceneObject? emptyBagHint;
    public PlayerData? playerData;
    public StaticDataMananger? staticData;
    public NestUI? nestUI;

    public int columns = 3;
    public Vector2 slotSize = new(364, 176);
    public Vector2 slotGap = new(20, 20);
    public float contentPadding = 16f;

    int _shownCount = -1;
    List<RaisedFish>? _countedList;

    PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    List<RaisedFish> Bag => Player?.bagFishList ?? new List<RaisedFish>();

    public bool isOpen => bagPanel != null && bagPanel.activeSelf;

    protected override void Start() => RefreshBagCount();

    protected override void Update()
    {
        var list = Player?.bagFishList;
        if (!ReferenceEquals(list, _countedList) || (list?.Count ?? 0) != _shownCount) RefreshBagCount();
        if (isOpen && DoesNeedRefreshTinyBagPage(log: false)) ShowBag();
    }

    public void RefreshBagCount()
    {
        _countedList = Player?.bagFishList;
        _shownCount = _countedList?.Count ?? 0;
        if (bagCountText != null) bagCountText.text = _shownCount.ToString();
        if (titleText != null) titleText.text = "Bag  " + _shownCount;
    }

    /// <summary>Bound to the bag button: opens the panel, or closes it when open.</summary>
    public void OpenCloseBag()
    {
        bool open = !isOpen;
        bagPanel.SetActive(open);
        if (open) ShowBag();
        nestUI?.SetNestBoardSize(open);
    }

    /// <summary>Bound to the panel's close control and its dimmed backdrop.</summary>
    public void CloseBag()
    {
        if (isOpen) OpenCloseBag();
    }

    void ShowBag()
    {
        InitiateTinyBagPage();
        ShowFish(-1);
        if (scroll != null) scroll.verticalNormalizedPosition = 1f;
    }

    public bool DoesNeedRefreshTinyBagPage() => DoesNeedRefreshTinyBagPage(log: true);

    bool DoesNeedRefreshTinyBagPage(bool log)
    {
        var bag = Bag;
        if (tinyBagFishList == null || tinyBagFishList.Count != bag.Count) return true;
        for (int i = 0; i < bag.Count; i++) if (!ReferenceEquals(tinyBagFishList[i], bag[i])) return true;
        if (log) Scene.Log.Log("Tiny Bag do not need to refresh!");
        return false;
    }

    public void SyncTinyBagFishList() => tinyBagFishList = new List<RaisedFish>(Bag);

    /// <summary>Lays out one slot per bag fish, when the bag changed since the last layout.</summary>
    public void InitiateTinyBagPage()
    {
        if (!DoesNeedRefreshTinyBagPage()) return;
        int n = Bag.Count;
        while (fishSlots.Count < n)
        {
            var o = Instantiate(slotTemplate.gameObject, slotContent);
            o.name = "Slot" + fishSlots.Count;
            o.SetActive(true);
            fishSlots.Add(o.GetComponent<BagSlotUI>()!);
        }
        while (fishSlots.Count > n)
        {
            var last = fishSlots[^1];
            fishSlots.RemoveAt(fishSlots.Count - 1);
            last.Clear(true);
            Destroy(last.gameObject);
        }
        Scene.Log.Log("FishSlots:" + fishSlots.Count);
        int rows = (n + columns - 1) / columns;
        float width = columns * slotSize.X + (columns - 1) * slotGap.X;
        slotContent.sizeDelta = new Vector2(width, MathF.Max(0, rows * slotSize.Y + (rows - 1) * slotGap.Y) + 2 * contentPadding);
        for (int k = 0; k < fishSlots.Count; k++)
        {
            var slot = fishSlots[k];
            slot.slotId = k;
            slot.canSelect = false;
            slot.Clear(true);
            var rt = (RectTransform)slot.transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.sizeDelta = slotSize;
            int col = k % columns, row = k / columns;
            rt.anchoredPosition = new Vector2(-width / 2 + slotSize.X / 2 + col * (slotSize.X + slotGap.X),
                -contentPadding - slotSize.Y / 2 - row * (slotSize.Y + slotGap.Y));
        }
        SyncTinyBagFishList();
    }

    /// <summary>Shows the bag's fish of one family (−1: all); a fish of another family leaves its slot empty.</summary>
    public void ShowFish(int race)
    {
        raceFilter = (Race)race;
        foreach (var slot in fishSlots) slot.Clear(true);
        var catalogue = staticData ?? StaticDataMananger.instance;
        var bag = Bag;
        for (int k = 0; k < bag.Count && k < fishSlots.Count; k++)
        {
            var fish = bag[k];
            if (raceFilter == Race.ALL || catalogue?.GetFishData(fish.fishId)?.race == raceFilter) fishSlots[k].ShowFish(fish);
        }
        emptyBagHint?.SetActive(bag.Count == 0);
        RefreshBagCount();
    }
}
