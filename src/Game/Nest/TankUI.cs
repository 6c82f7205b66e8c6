using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// One of the player's tanks in the nest: the tank, its fish swimming in it (made from "Fish/" + id), the fish
/// count against the capacity, the tank's level stars, the feeding controls and the fish info card. It is the
/// one place that adds fish to or takes fish out of the shown tank, on screen and in the player's data.
/// </summary>
public partial class TankUI : Component
{
    public const string FishPrefix = "Fish/";
    public const string TankHabitat = "Tank";
    public const string BagTankId = "0";
    public const string AddFishFromBagItem = "AddFishFromBag";

    public const string EmptyTankTitle = "No fish in this tank yet";
    public const string EmptyTankPlayLine = "Play a run and keep your catch!";
    public const string EmptyTankBagLine = "Open your bag and drag a fish in here!";

    /// <summary>Position in <see cref="PlayerData.tankList"/> of the tank shown.</summary>
    public int index;
    public SceneObject? tankPrefab;
    public Dictionary<RaisedFish, Fish>? fishList;
    public TextLabel? capacityText;
    public SceneObject[] levelStarImage = [];
    public bool initialized;
    public TankScrollingController? tankScrollingController;

    public PlayerData? playerData;
    public StaticDataMananger? staticData;
    public NetworkManager? network;
    public BagUI? bagUI;
    /// <summary>Where the tank and its fish live, in view units; the view itself when empty.</summary>
    public Transform? fishRoot;
    /// <summary>The friendly card shown while the tank holds no fish, and its second line.</summary>
    public SceneObject? emptyTankHint;
    public TextLabel? emptyTankLine;
    /// <summary>Where new fish are placed, in view units about the tank's centre.</summary>
    public Vector2 spawnRange = new(130, 60);
    /// <summary>The drop area over the shown tank's water (tag "Tank", layer UI); its parent holds the tank fish.</summary>
    public BoxCollider2D? dropArea;

    List<Tank>? _shownTankList;
    Tank? _shownTank;
    int _shownCount = -1;
    int _hintBagCount = -1;
    // fish whose move or sale is on its way: they swim but cannot be picked until the reply
    readonly HashSet<Fish> _waiting = new(ReferenceEqualityComparer.Instance);
    bool _pickingLocked;

    /// <summary>Whose tanks the view shows; the visited nest's view shows the visited player's.</summary>
    protected virtual PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;
    NetworkManager? Network => network ?? NetworkManager.instance;
    BagUI? Bag => bagUI ?? UIManager.instance?.bagUI;
    Transform Root => fishRoot ?? transform;

    /// <summary>The tank on show; none until the tanks have loaded.</summary>
    public Tank? currentTank => Player?.tankList is { Count: > 0 } list ? list[Math.Clamp(index, 0, list.Count - 1)] : null;

    int Capacity(Tank tank) => Catalogue?.GetTankData(tank.tankId)?.tankCapacity ?? 0;

    protected override void Start()
    {
        index = 0;
        ShowTank();
        initialized = true;
    }

    protected override void OnEnable()
    {
        feedButton?.gameObject.SetActive(true);
        if (initialized) ShowTank();
    }

    protected override void OnDisable() => feedButton?.gameObject.SetActive(false);

    protected override void Update()
    {
        // loads and other screens' replies write into the player's lists directly: follow them
        var tank = currentTank;
        if (!ReferenceEquals(Player?.tankList, _shownTankList) || !ReferenceEquals(tank, _shownTank) || (tank?.raisedFishList.Count ?? -1) != _shownCount)
            ShowTank();
        else if ((Player?.bagFishList?.Count ?? 0) != _hintBagCount) RefreshEmptyHint();
        KeepFishInside();
    }

    public void ShowTank()
    {
        ClearFish();
        var tank = currentTank;
        _shownTankList = Player?.tankList;
        _shownTank = tank;
        _shownCount = tank?.raisedFishList.Count ?? -1;
        if (tank == null)
        {
            Scene.Log.Log("TankUI: no tank to show yet");
            if (tankPrefab != null) { Destroy(tankPrefab); tankPrefab = null; }
            foods.Clear();
            emptyTankHint?.SetActive(false);
            return;
        }
        ShowTank(tank);
    }

    public void ShowTank(Tank tank)
    {
        if (tankPrefab != null) Destroy(tankPrefab);
        // the pellets fall inside the tank object and go with it
        foods.Clear();
        tankPrefab = TankScene.Build(Scene, tank.tankId, Root);
        tankPrefab.transform.localPosition = new Vector3(0, 0, -1);
        dropArea = TankScene.DropArea(Scene, Root, tank.tankId, dropArea);
        fishList = new Dictionary<RaisedFish, Fish>(ReferenceEqualityComparer.Instance);
        foreach (var rf in tank.raisedFishList) AddFish(rf);
        RefreshCapacityDisplay();
        RefreshLevelStarDisplay(Catalogue?.GetTankData(tank.tankId)?.level ?? 1);
        // the feed button belongs to the tank on show: another tank's hunger does not carry over
        feedGroup?.SetActive(false);
        CheckFishHungry();
        GameEventManager.instance?.RaiseChangeTankUI();
    }

    public void ClearFish()
    {
        if (fishList == null) return;
        foreach (var fish in fishList.Values) if (fish != null && !fish.IsDestroyed) Destroy(fish.gameObject);
        fishList.Clear();
    }

    public void AddFish(RaisedFish feedingFish)
    {
        fishList ??= new Dictionary<RaisedFish, Fish>(ReferenceEqualityComparer.Instance);
        var template = Scene.Resources.Load<SceneObject>(FishPrefix + feedingFish.fishId);
        if (template == null)
        {
            Scene.Log.Log("TankUI: no fish template for " + feedingFish.fishId);
            return;
        }
        var o = Instantiate(template, Root);
        var fish = o.GetComponent<Fish>();
        if (fish == null)
        {
            Scene.Log.Log("TankUI: template " + feedingFish.fishId + " has no fish");
            Destroy(o);
            return;
        }
        fish.inTank = true;
        fish.inhabitation = TankHabitat;
        fish.dontPick = _pickingLocked;
        fishList[feedingFish] = fish;
        if (o.GetComponent<SortingGroup>() is { } group) group.sortingLayerName = "Default";
        var range = SpawnRange();
        o.transform.localPosition = new Vector3(Scene.Random.Range(-range.X, range.X), Scene.Random.Range(-range.Y, range.Y), -1);
        if (Scene.Random.Range(0, 100) >= 60) o.transform.localEulerAngles = new Vector3(0, -180, 0);
    }

    /// <summary>
    /// Moves a bag fish into the shown tank: false, and nothing changed, when the tank is full. The fish is
    /// shown in the tank at once; should the backend refuse the move, it goes back to its place in the bag
    /// with the backend's text. The caller moves the scene object and takes the fish out of the bag.
    /// </summary>
    public bool AddFishFromBag(RaisedFish rf, Fish? _fish, string tankNetId)
    {
        var tank = currentTank;
        if (tank == null || (fishList?.Count ?? 0) >= Capacity(tank)) return false;
        string to = string.IsNullOrEmpty(tankNetId) ? tank.netId : tankNetId;
        int bagPlace = Player?.bagFishList?.FindIndex(f => ReferenceEquals(f, rf)) ?? -1;
        TakeIn(rf, _fish, tank);
        if (_fish != null) Hold(_fish);
        var network = Network;
        if (network == null)
        {
            Scene.Log.Error("TankUI: no NetworkManager to move the fish");
            return true;
        }
        WaittingBoard.instance?.StartWaitting(AddFishFromBagItem);
        network.MoveFish(rf.netId, BagTankId, to, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(AddFishFromBagItem);
            Scene.Log.Log("AddFishFromBag:" + text);
            if (_fish != null) Release(_fish);
            if (!ok) PutBackInBag(rf, tank, bagPlace, text);
        });
        return true;
    }

    /// <summary>
    /// Shows a fish in the shown tank whose move the backend has already made (the bag's move of its
    /// selection): the same as <see cref="AddFishFromBag"/>, without sending the move again.
    /// </summary>
    public bool AddFishAlreadyMoved(RaisedFish rf, Fish? _fish)
    {
        var tank = currentTank;
        if (tank == null) return false;
        TakeIn(rf, _fish, tank);
        return true;
    }

    void TakeIn(RaisedFish rf, Fish? fish, Tank tank)
    {
        fishList ??= new Dictionary<RaisedFish, Fish>(ReferenceEqualityComparer.Instance);
        if (fish != null)
        {
            fishList[rf] = fish;
            fish.inhabitation = TankHabitat;
            fish.dontPick = _pickingLocked;
            if (fish.GetComponent<SortingGroup>() is { } group) group.sortingLayerName = "Default";
        }
        if (!tank.raisedFishList.Any(f => ReferenceEquals(f, rf))) tank.raisedFishList.Add(rf);
        if (ReferenceEquals(tank, _shownTank)) _shownCount = tank.raisedFishList.Count;
        if (rf.hungryValue == 0)
        {
            feedGroup?.SetActive(true);
            if (fish is AquariumFish af) af.ShowHungerState(0);
        }
        RefreshCapacityDisplay();
    }

    // the move was refused: the fish leaves the tank and takes its old place in the bag again
    void PutBackInBag(RaisedFish rf, Tank tank, int bagPlace, string text)
    {
        tank.raisedFishList.RemoveAll(f => ReferenceEquals(f, rf));
        if (fishList != null && fishList.Remove(rf, out var fish))
        {
            _waiting.Remove(fish);
            if (!fish.IsDestroyed) Destroy(fish.gameObject);
        }
        if (ReferenceEquals(tank, _shownTank)) _shownCount = tank.raisedFishList.Count;
        if (Player?.bagFishList is { } bag && !bag.Any(f => ReferenceEquals(f, rf)))
            bag.Insert(Math.Clamp(bagPlace, 0, bag.Count), rf);
        RefreshCapacityDisplay();
        InfoBoardUI.instance?.ShowInfo(text);
    }

    /// <summary>Takes a fish out of the shown tank (its object stays; the caller decides what becomes of it).</summary>
    public void RemoveFish(Fish fish)
    {
        var rf = GetRaisedFish(fish);
        if (rf == null)
        {
            Scene.Log.Log("ERROR: Can not find fish " + fish.name);
            return;
        }
        fishList!.Remove(rf);
        _waiting.Remove(fish);
        if (currentTank is { } tank)
        {
            tank.raisedFishList.RemoveAll(f => ReferenceEquals(f, rf));
            if (ReferenceEquals(tank, _shownTank)) _shownCount = tank.raisedFishList.Count;
        }
        RefreshCapacityDisplay();
    }

    public void RefreshCapacityDisplay()
    {
        var tank = currentTank;
        if (tank == null) return;
        if (capacityText != null) capacityText.text = tank.raisedFishList.Count + "/" + Capacity(tank);
        RefreshEmptyHint();
    }

    // an empty tank says how fish get in: from the bag when it holds some, else from a run
    void RefreshEmptyHint()
    {
        _hintBagCount = Player?.bagFishList?.Count ?? 0;
        var tank = currentTank;
        emptyTankHint?.SetActive(tank != null && tank.raisedFishList.Count == 0);
        if (emptyTankLine != null) emptyTankLine.text = _hintBagCount > 0 ? EmptyTankBagLine : EmptyTankPlayLine;
    }

    public void RefreshLevelStarDisplay(int level)
    {
        for (int i = 0; i < levelStarImage.Length && i < 3; i++) levelStarImage[i]?.SetActive(i < level);
    }

    public void CheckFishHungry()
    {
        if (fishList == null || fishList.Count == 0) return;
        int hungry = 0;
        foreach (var (rf, fish) in fishList)
        {
            if (fish is not AquariumFish af) continue;
            if (rf.hungryValue <= 0) { hungry++; af.ShowHungerState(0); }
            else af.ShowHungerState(1);
        }
        if (hungry > 0) feedGroup?.SetActive(true);
    }

    public RaisedFish? GetRaisedFish(Fish _fish)
    {
        if (fishList == null) return null;
        foreach (var (rf, fish) in fishList) if (ReferenceEquals(fish, _fish)) return rf;
        return null;
    }

    public int GetCurrentTankSpace()
    {
        var tank = currentTank;
        return tank == null ? 0 : Capacity(tank) - tank.raisedFishList.Count;
    }

    public void SetFisInteractable(bool isAct)
    {
        _pickingLocked = !isAct;
        if (fishList == null) return;
        foreach (var fish in fishList.Values) if (fish != null) fish.dontPick = !isAct || _waiting.Contains(fish);
    }

    void Hold(Fish fish)
    {
        _waiting.Add(fish);
        fish.dontPick = true;
    }

    void Release(Fish fish)
    {
        _waiting.Remove(fish);
        if (!fish.IsDestroyed) fish.dontPick = _pickingLocked;
    }

    // fish are placed where the glass holds them whole, also in a tank smaller than the usual range
    Vector2 SpawnRange()
    {
        var (min, max) = TankScene.Water(currentTank?.tankId ?? "");
        const float room = 40f;
        return new Vector2(MathF.Min(spawnRange.X, max.X - room), MathF.Min(spawnRange.Y, max.Y - room));
    }

    // the edge triggers turn a fish only as it reaches them; one that got past (placed on an edge, a long frame) is sent back
    void KeepFishInside()
    {
        if (fishList == null || currentTank == null) return;
        var (min, max) = TankScene.Water(currentTank.tankId);
        foreach (var fish in fishList.Values)
        {
            if (fish == null || fish.IsDestroyed || fish.isPicked || fish.isEating) continue;
            var p = fish.transform.localPosition;
            bool turned = fish.IsTurned;
            if ((turned && p.X > max.X) || (!turned && p.X < min.X))
                fish.transform.localEulerAngles = new Vector3(0, turned ? 0 : -180, 0);
            if ((p.Y > max.Y && fish.verticalOffset > 0) || (p.Y < min.Y && fish.verticalOffset < 0))
                fish.verticalOffset = -fish.verticalOffset;
        }
    }
}
