using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The bag: the fish that live in no tank, each resting live in a slot. It opens as a strip of seven slots a
/// page under the tank; expanded, a large grid in which fish are filtered by family, selected, sold together
/// or put together into the tank on show. Every fish keeps the slot of its place in the bag, filter or not.
/// </summary>
public sealed class BagUI : Component
{
    public const string PutSelectFishItem = "PutSelectFishIntoCurrentTank";
    public const string SellFishesItem = "SellFishes";
    public const string BagTankId = "0";
    public const int TinySlotsPerPage = 7;
    public const int WideSlotsPerPage = 36;
    /// <summary>The large grid always offers at least this many pages.</summary>
    public const int WideMinPages = 3;
    /// <summary>How many bag fish fill one page more of the large grid.</summary>
    public const int WideFishPerExtraPage = 21;
    /// <summary>The bag's own canvas draws at this order of the "Default" layer: under its fish, over the tank's glass.</summary>
    public const int PanelOrder = 1000;

    public Race raceFilter = Race.ALL;
    /// <summary>The slots of the grid on show, in item order: slot k shows the k-th fish of the bag.</summary>
    public BagSlotUI[] fishSlots = [];
    public List<BagSlotUI> selectSlots = new();
    public List<RaisedFish>? wideBagFishList;
    public List<RaisedFish>? tinyBagFishList;
    public ItemPageManager? tinyBagPageManager;
    public ItemPageManager? wideBagPageManager;
    public Button? putIntoTankButton;
    public Button? sellFishButton;
    /// <summary>A bag fish is held by the player's pointer.</summary>
    public bool isPickFish;

    /// <summary>The bag's own object: the strip and the large grid open and close with it.</summary>
    public SceneObject bagPanel = null!;
    /// <summary>The strip with the small grid, and the card with the large grid.</summary>
    public SceneObject? tinyPage, widePage;
    public Button? bagButton;
    public TextLabel? bagCountText;
    public TextLabel[] titleTexts = [];
    public TextLabel? selectedCountText;
    public SceneObject? emptyBagHint;
    /// <summary>The family filters, in the order of their family value, "all" first.</summary>
    public SwitchButton[] filterButtons = [];

    public PlayerData? playerData;
    public StaticDataMananger? staticData;
    public NetworkManager? network;
    public TankUI? tankUI;
    public NestUI? nestUI;

    /// <summary>True while the large grid is on show; selection exists only then.</summary>
    public bool isSelectMode => widePage is { activeInHierarchy: true };
    public bool isOpen => bagPanel != null && bagPanel.activeSelf;
    /// <summary>Set while a fish card is open: no bag fish may be picked up.</summary>
    public bool FishLocked { get; private set; }

    public PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    public StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;
    NetworkManager? Network => network ?? NetworkManager.instance;
    public TankUI? Tank => tankUI ?? UIManager.instance?.tankUI ?? nestUI?.tankUI;
    NestUI? Nest => nestUI ?? UIManager.instance?.nestUI;
    List<RaisedFish> Bag => Player?.bagFishList ?? _noFish;
    public SpriteMaterial SelectedMaterial => DataUtility.instance?.defaultSpriteMaterial ?? SpriteMaterial.Default;
    public SpriteMaterial UnselectedMaterial => DataUtility.instance?.greySpriteMaterial ?? SpriteMaterial.Grey;

    static readonly List<RaisedFish> _noFish = new();
    List<RaisedFish>? _batch;
    int _shownCount = -1;
    float? _countFontSize;
    List<RaisedFish>? _countedList;
    Action? _onChangeTank;
    readonly BagPageWindow _window = new();
    readonly BagFishPool _pool = new();

    protected override void Start()
    {
        Scene.Log.Log("Bag fish count: " + Bag.Count);
        RefreshBagCount();
    }

    protected override void Update()
    {
        var list = Player?.bagFishList;
        if (!ReferenceEquals(list, _countedList) || (list?.Count ?? 0) != _shownCount) RefreshBagCount();
        Fish.WatchHeldFish(Scene);
        if (!isOpen)
        {
            LayOutAhead();
            return;
        }
        // loads and kept catches write into the bag list directly: follow them, but never under a held fish
        if (!isPickFish && Fish.heldFish == null && ShownGridIsStale()) RefillShownGrid();
        _window.Apply(ShownGrid, fishSlots);
    }

    protected override void OnDisable() => Fish.PutBackHeldFish(Scene);

    protected override void OnDestroy()
    {
        UnsubscribeTank();
        _pool.Clear();
    }

    // ---------- opening, expanding ----------

    /// <summary>Bound to the bag button: opens the bag with its strip, or closes it.</summary>
    public void OpenCloseBag()
    {
        bool open = !isOpen;
        if (!open) Fish.PutBackHeldFish(Scene);
        bagPanel.SetActive(open);
        if (open) Opened();
        else Closed();
        if (UIManager.instance is { } ui && ui.bagUI == this) ui.OpenBag(open);
        else Nest?.SetNestBoardSize(open);
    }

    /// <summary>Closes the bag if it is open (the close control, the Escape key).</summary>
    public void CloseBag()
    {
        if (isOpen) OpenCloseBag();
    }

    void Opened()
    {
        InitiateTinyBagPage();
        tinyPage?.SetActive(true);
        widePage?.SetActive(false);
        UseSlots(tinyBagPageManager);
        ShowFish(-1);
        UnsubscribeTank();
        if (GameEventManager.instance is { } events) events.ChangeTankUI += _onChangeTank = RefreshButtonState;
        RefreshButtonState();
    }

    void Closed() => UnsubscribeTank();

    void UnsubscribeTank()
    {
        if (_onChangeTank != null && GameEventManager.instance is { } events) events.ChangeTankUI -= _onChangeTank;
        _onChangeTank = null;
    }

    /// <summary>Bound to the expand control: the large grid takes the nest board's place.</summary>
    public void ExpandBag()
    {
        Fish.PutBackHeldFish(Scene);
        ClearSlots(tinyBagPageManager);
        tinyPage?.SetActive(false);
        InitiateWideBagPage();
        widePage?.SetActive(true);
        UseSlots(wideBagPageManager);
        ShowFish((int)raceFilter);
        Nest?.nestBoard?.gameObject.SetActive(false);
    }

    /// <summary>Bound to the collapse control: back to the strip under the nest board, all families shown.</summary>
    public void CloseExpandBag()
    {
        Fish.PutBackHeldFish(Scene);
        ClearSlots(wideBagPageManager);
        widePage?.SetActive(false);
        Nest?.nestBoard?.gameObject.SetActive(true);
        if (!isOpen) return;
        InitiateTinyBagPage();
        tinyPage?.SetActive(true);
        UseSlots(tinyBagPageManager);
        ShowFish(-1);
    }

    // ---------- grids ----------

    public bool DoesNeedRefreshTinyBagPage() => NeedsRefresh(tinyBagFishList, "Tiny Bag do not need to refresh!");

    public bool DoesNeedRefreshWideBagPage() => NeedsRefresh(wideBagFishList, "Wide Bag do not need to refresh!");

    bool NeedsRefresh(List<RaisedFish>? copy, string sameLine)
    {
        if (!SameAsBag(copy)) return true;
        Scene.Log.Log(sameLine);
        return false;
    }

    bool SameAsBag(List<RaisedFish>? copy)
    {
        var bag = Bag;
        if (copy == null || copy.Count != bag.Count) return false;
        for (int i = 0; i < bag.Count; i++)
            if (!ReferenceEquals(copy[i], bag[i])) return false;
        return true;
    }

    public void SyncTinyBagFishList() => tinyBagFishList = new List<RaisedFish>(Bag);

    public void SyncWideBagFishList() => wideBagFishList = new List<RaisedFish>(Bag);

    /// <summary>Marks the grid on show as built for the bag as it is now (a slot took or gave up a fish).</summary>
    public void SyncShownBagFishList()
    {
        if (isSelectMode) SyncWideBagFishList();
        else SyncTinyBagFishList();
    }

    public void InitiateTinyBagPage()
    {
        if (tinyBagPageManager == null || !DoesNeedRefreshTinyBagPage()) return;
        int pages = (Bag.Count + TinySlotsPerPage - 1) / TinySlotsPerPage + 1;
        Scene.Log.Log("Tiny PageCount" + pages);
        LayOut(tinyBagPageManager, TinySlotsPerPage * pages, selectable: false);
        Scene.Log.Log("FishSlots:" + fishSlots.Length);
        SyncTinyBagFishList();
    }

    public void InitiateWideBagPage()
    {
        if (wideBagPageManager == null) return;
        if (!DoesNeedRefreshWideBagPage() && wideBagPageManager.itemObjects is { Count: > 0 }) return;
        int pages = Math.Max(WideMinPages, (Bag.Count + WideFishPerExtraPage - 1) / WideFishPerExtraPage + 1);
        LayOut(wideBagPageManager, WideSlotsPerPage * pages, selectable: true);
        Scene.Log.Log("Wide Bag FishSlots:" + fishSlots.Length);
        SyncWideBagFishList();
    }

    void LayOut(ItemPageManager grid, int slots, bool selectable)
    {
        ClearSlots(grid);
        // a grid of as many slots as before would come out the same: its slots are only emptied
        if (grid.itemObjects?.Count != slots) grid.Initialized(slots);
        fishSlots = SlotsOf(grid);
        for (int k = 0; k < fishSlots.Length; k++)
        {
            var slot = fishSlots[k];
            slot.canSelect = selectable;
            slot.Clear(true);
            slot.slotId = k;
        }
        _window.Invalidate();
    }

    static BagSlotUI[] SlotsOf(ItemPageManager? grid) =>
        grid?.itemObjects?.Select(o => o.GetComponent<BagSlotUI>()!).Where(s => s != null).ToArray() ?? [];

    ItemPageManager? ShownGrid => isSelectMode ? wideBagPageManager : tinyBagPageManager;

    // the slots a grid shows become the bag's slots, whether or not it was laid out again
    void UseSlots(ItemPageManager? grid)
    {
        fishSlots = SlotsOf(grid);
        selectSlots.Clear();
        _window.Invalidate();
    }

    // a hidden grid keeps no fish objects
    void ClearSlots(ItemPageManager? grid)
    {
        foreach (var slot in SlotsOf(grid)) slot.Clear(true);
    }

    // a closed bag lays its grids out and fills their first pages for the bag as it is, a grid a frame, so that
    // opening and expanding find them ready (and the code they run has already run once)
    void LayOutAhead()
    {
        if (Player?.bagFishList == null) return;
        if (!SameAsBag(tinyBagFishList))
        {
            InitiateTinyBagPage();
            FillAhead(tinyBagPageManager);
        }
        else if (!SameAsBag(wideBagFishList) || wideBagPageManager is { itemObjects: not { Count: > 0 } })
        {
            InitiateWideBagPage();
            FillAhead(wideBagPageManager);
        }
    }

    void FillAhead(ItemPageManager? grid)
    {
        var slots = SlotsOf(grid);
        var bag = Bag;
        for (int k = 0; k < slots.Length && k < bag.Count; k++) slots[k].ShowFish(bag[k]);
        _window.Apply(grid, slots, force: true);
    }

    bool ShownGridIsStale() => !SameAsBag(isSelectMode ? wideBagFishList : tinyBagFishList);

    void RefillShownGrid()
    {
        if (isSelectMode) InitiateWideBagPage();
        else InitiateTinyBagPage();
        ShowFish((int)raceFilter);
    }

    /// <summary>Shows the bag's fish of one family (−1: all). A fish of another family leaves its slot empty.</summary>
    public void ShowFish(int race)
    {
        raceFilter = (Race)race;
        selectSlots.Clear();
        var bag = Bag;
        for (int k = 0; k < fishSlots.Length; k++)
        {
            var slot = fishSlots[k];
            var rf = k < bag.Count && Shows(bag[k]) ? bag[k] : null;
            // a slot already showing this very fish keeps its fish object
            if (rf != null && slot.Holds(rf)) slot.Refresh();
            else if (rf != null) slot.ShowFish(rf);
            else slot.Clear(true);
        }
        if (bag.Count > fishSlots.Length) Scene.Log.Log("NO enough bag slot!!!");
        for (int i = 0; i < filterButtons.Length; i++)
            if (i == race + 1) filterButtons[i]?.Select();
        emptyBagHint?.SetActive(bag.Count == 0);
        _window.Apply(ShownGrid, fishSlots, force: true);
        RefreshButtonState();
    }

    bool Shows(RaisedFish rf) => raceFilter == Race.ALL || RaceOf(rf.fishId) == raceFilter;

    /// <summary>A fish's family from the catalogue, or from its id (the family digit) before the catalogue has come.</summary>
    public Race RaceOf(string fishId) => KindOf(fishId).race;

    /// <summary>The stars of a fish's kind, from the catalogue, else from its id.</summary>
    public int StarsOf(string fishId) => KindOf(fishId).stars;

    // the catalogue is looked through once per kind, not once per slot, while it stays the same
    (Race race, int stars) KindOf(string fishId)
    {
        var catalogue = Catalogue;
        var list = catalogue?.fishDataList;
        if (!ReferenceEquals(list, _kindsFrom)) { _kinds.Clear(); _kindsFrom = list; }
        if (_kinds.TryGetValue(fishId, out var kind)) return kind;
        var data = catalogue?.GetFishData(fishId);
        var race = data?.race ?? (fishId.Length > 2 && char.IsDigit(fishId[2]) && fishId[2] - '1' is >= 0 and <= 5 and var family ? (Race)family : Race.ALL);
        return _kinds[fishId] = (race, NestFishFacts.Stars(fishId, catalogue));
    }

    readonly Dictionary<string, (Race race, int stars)> _kinds = new();
    object? _kindsFrom;

    // ---------- moving fish in and out ----------

    /// <summary>Takes a fish from the tank into the bag (its move is done): into the player's bag and a free slot.</summary>
    public void AddFishToBag(RaisedFish rf, Fish? _fish)
    {
        Player?.AddFishToBag(new List<RaisedFish> { rf });
        if (!isOpen)
        {
            Discard(_fish);
            return;
        }
        var slot = GetEmptyBagSlot();
        if (slot != null && _fish != null)
        {
            Scene.Log.Log("Empty Bag Slot " + slot.slotId + " was found");
            slot.AddFish(_fish, rf);
            Scene.Log.Log("Raised fish " + rf.fishId + " added to bag!");
        }
        else
        {
            Scene.Log.Log("NO enough bag slot!!!");
            Discard(_fish);
        }
        if (isSelectMode) InitiateWideBagPage();
        else InitiateTinyBagPage();
        ShowFish((int)raceFilter);
    }

    void Discard(Fish? fish)
    {
        if (fish != null && !fish.IsDestroyed) Destroy(fish.gameObject);
    }

    /// <summary>The first slot with no fish, or none while the bag is closed.</summary>
    public BagSlotUI? GetEmptyBagSlot()
    {
        if (!isOpen) return null;
        return fishSlots.FirstOrDefault(s => s.raisedFish == null && s.fish == null);
    }

    /// <summary>The slot that shows this very fish now, if any.</summary>
    public BagSlotUI? SlotOf(RaisedFish rf) => fishSlots.FirstOrDefault(s => ReferenceEquals(s.raisedFish, rf));

    /// <summary>A bag fish was picked up: the strip must not scroll under it.</summary>
    public void SetPickState()
    {
        isPickFish = true;
        SwitchTinyScrolling(false);
    }

    public void ReleasePickState()
    {
        SwitchTinyScrolling(true);
        isPickFish = false;
    }

    void SwitchTinyScrolling(bool on)
    {
        if (tinyBagPageManager == null) return;
        tinyBagPageManager.scrollRect.enabled = on;
        tinyBagPageManager.scrollController.enabled = on;
    }

    /// <summary>Lets the bag fish be picked up or not (locked while a fish card is open).</summary>
    public void SetFishInteractable(bool isAct)
    {
        FishLocked = !isAct;
        foreach (var slot in fishSlots)
            if (slot.fish != null && !slot.fish.IsDestroyed) slot.fish.dontPick = !isAct;
    }

    /// <summary>True while this fish is part of a sale or move of the selection that has not been answered.</summary>
    public bool IsPending(RaisedFish rf) => _batch != null && _batch.Any(f => ReferenceEquals(f, rf));

    // ---------- selection ----------

    /// <summary>A tap on a bag fish: in the large grid it selects the fish, otherwise it opens the fish's card.</summary>
    public void TapSlot(BagSlotUI slot)
    {
        if (slot.raisedFish is not { } rf) return;
        if (isSelectMode) slot.ToggleSelect();
        else Tank?.ShowFishInfo(rf, () => BagFishMoves.Sold(rf));
    }

    /// <summary>Bound to the large grid's clear control: nothing selected, every fish selectable again.</summary>
    public void SetToSelectMode()
    {
        selectSlots.Clear();
        foreach (var slot in fishSlots) slot.SetSelect(false);
        RefreshButtonState();
    }

    public void SelectSlot(BagSlotUI bsu)
    {
        if (!selectSlots.Contains(bsu)) selectSlots.Add(bsu);
        RefreshButtonState();
    }

    public void DeselectSlot(BagSlotUI bsu)
    {
        selectSlots.Remove(bsu);
        RefreshButtonState();
    }

    public void RefreshButtonState()
    {
        int n = selectSlots.Count;
        Scene.Log.Log("Selected fish: " + n);
        bool idle = _batch == null;
        if (sellFishButton != null) sellFishButton.interactable = idle && n > 0;
        if (putIntoTankButton != null) putIntoTankButton.interactable = idle && n > 0 && (Tank?.GetCurrentTankSpace() ?? 0) >= n;
        if (selectedCountText != null) selectedCountText.text = n == 0 ? "Tap fish to select" : n == 1 ? "1 fish selected" : n + " fish selected";
    }

    /// <summary>Bound to the put-into-tank control: one move of every selected fish into the tank on show.</summary>
    public void PutSelectFishIntoCurrentTank()
    {
        var tank = Tank;
        var target = tank?.currentTank;
        var picks = Picks();
        if (picks.Count == 0 || _batch != null || tank == null || target == null || Network is not { } network) return;
        var busy = WaittingBoard.instance;
        _batch = picks;
        RefreshButtonState();
        busy?.StartWaitting(PutSelectFishItem);
        network.MoveFish(picks.Select(f => f.netId).ToList(), BagTankId, target.netId, (ok, text) =>
        {
            busy?.StopWaitting(PutSelectFishItem);
            Scene.Log.Log(text);
            _batch = null;
            if (!ok)
            {
                InfoBoardUI.instance?.ShowInfo(text);
                RefreshButtonState();
                return;
            }
            foreach (var rf in picks) IntoTank(rf, tank, target);
            SyncShownBagFishList();
            RefreshButtonState();
        });
    }

    // the move is done: the fish leaves the bag and swims in the tank, shown or not
    void IntoTank(RaisedFish rf, TankUI tank, Tank target)
    {
        var slot = SlotOf(rf);
        var fish = slot?.fish;
        if (slot != null) selectSlots.Remove(slot);
        if (ReferenceEquals(tank.currentTank, target) && !tank.IsDestroyed)
        {
            if (fish != null && !fish.IsDestroyed) BagFishMoves.IntoTankWater(fish, tank, target);
            tank.AddFishAlreadyMoved(rf, fish);
        }
        else
        {
            if (!target.raisedFishList.Any(f => ReferenceEquals(f, rf))) target.raisedFishList.Add(rf);
            fish = null;
        }
        if (slot != null) slot.RemoveFish(isDeleteFish: fish == null);
        else Player?.RemoveFishFromBag(rf);
    }

    /// <summary>Bound to the sell control: one sale of every selected fish.</summary>
    public void SellAllSelectedFish()
    {
        var picks = Picks();
        if (picks.Count == 0 || _batch != null || Network is not { } network) return;
        var busy = WaittingBoard.instance;
        _batch = picks;
        RefreshButtonState();
        busy?.StartWaitting(SellFishesItem);
        network.SellFish(picks.Select(f => f.netId).ToList(), (ok, text) =>
        {
            Scene.Log.Log(text);
            busy?.StopWaitting(SellFishesItem);
            _batch = null;
            if (!ok)
            {
                InfoBoardUI.instance?.ShowInfo(text);
                RefreshButtonState();
                return;
            }
            for (int i = picks.Count - 1; i >= 0; i--)
            {
                var slot = SlotOf(picks[i]);
                if (slot != null)
                {
                    selectSlots.Remove(slot);
                    slot.RemoveFish(true);
                }
                else Player?.RemoveFishFromBag(picks[i]);
            }
            if (TankUI.ReadShells(text) is int shells && Player is { } p) p.shellCount = shells;
            RefreshButtonState();
        });
    }

    // the selection as records, in selection order: replies act on the fish, whatever became of the slots
    List<RaisedFish> Picks() => selectSlots.Where(s => s.raisedFish != null).Select(s => s.raisedFish!).ToList();

    // ---------- fish objects ----------

    /// <summary>A fish object for a slot: one that rested in a slot before, or a new one from "Fish/" + id.</summary>
    public Fish? TakeFishObject(RaisedFish rf, Transform parent) => _pool.Take(Scene, rf.fishId, parent);

    /// <summary>A slot lets go of its fish object: it waits, hidden, for the next slot that shows that kind.</summary>
    public void ReturnFishObject(Fish fish) => _pool.Return(fish);

    public void RefreshBagCount()
    {
        _countedList = Player?.bagFishList;
        _shownCount = _countedList?.Count ?? 0;
        if (bagCountText != null)
        {
            // a count of three digits or more is set smaller, so it stays inside its badge
            _countFontSize ??= bagCountText.fontSize;
            bagCountText.fontSize = _countFontSize.Value;
            bagCountText.text = _shownCount.ToString();
            float room = bagCountText.rectTransform.sizeDelta.X * 0.8f, width = bagCountText.preferredWidth;
            if (width > room) bagCountText.fontSize = _countFontSize.Value * room / width;
        }
        foreach (var title in titleTexts) title.text = "Bag  " + _shownCount;
    }
}
