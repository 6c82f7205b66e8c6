using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// One of the player's tanks in the nest: the tank, its fish swimming in it (made from "Fish/" + id), the fish
/// count against the capacity and the tank's level stars. It rebuilds itself whenever the shown tank's fish change.
/// </summary>
public sealed class TankUI : Component
{
    public const string FishPrefix = "Fish/";
    public const string TankHabitat = "Tank";

    /// <summary>Position in <see cref="PlayerData.tankList"/> of the tank shown.</summary>
    public int index;
    public SceneObject? tankPrefab;
    public Dictionary<RaisedFish, Fish>? fishList;
    public TextLabel? capacityText;
    public SceneObject[] levelStarImage = [];
    /// <summary>The feeding controls; shown while a fish of the tank is hungry.</summary>
    public SceneObject? feedGroup;
    public bool initialized;

    public PlayerData? playerData;
    public StaticDataMananger? staticData;
    /// <summary>Where the tank and its fish live, in view units; the view itself when empty.</summary>
    public Transform? fishRoot;
    /// <summary>The friendly line shown while the tank holds no fish.</summary>
    public SceneObject? emptyTankHint;
    /// <summary>Where new fish are placed, in view units about the tank's centre.</summary>
    public Vector2 spawnRange = new(130, 60);

    List<Tank>? _shownTankList;
    Tank? _shownTank;
    int _shownCount = -1;

    PlayerData? Player => playerData ?? GameManager.instance?.playerData;
    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;
    Transform Root => fishRoot ?? transform;

    /// <summary>The tank on show; none until the tanks have loaded.</summary>
    public Tank? currentTank => Player?.tankList is { Count: > 0 } list ? list[Math.Clamp(index, 0, list.Count - 1)] : null;

    protected override void Start()
    {
        index = 0;
        ShowTank();
        initialized = true;
    }

    protected override void OnEnable()
    {
        if (initialized)
        {
            feedGroup?.SetActive(false);
            ShowTank();
        }
    }

    protected override void OnDisable() => feedGroup?.SetActive(false);

    protected override void Update()
    {
        // replies write into the player's lists directly: follow them
        var tank = currentTank;
        if (!ReferenceEquals(Player?.tankList, _shownTankList) || !ReferenceEquals(tank, _shownTank) || (tank?.raisedFishList.Count ?? -1) != _shownCount)
            ShowTank();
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
            emptyTankHint?.SetActive(false);
            return;
        }
        ShowTank(tank);
    }

    public void ShowTank(Tank tank)
    {
        if (tankPrefab != null) Destroy(tankPrefab);
        tankPrefab = TankScene.Build(Scene, tank.tankId, Root);
        tankPrefab.transform.localPosition = new Vector3(0, 0, -1);
        fishList = new Dictionary<RaisedFish, Fish>(ReferenceEqualityComparer.Instance);
        foreach (var rf in tank.raisedFishList) AddFish(rf);
        RefreshCapacityDisplay();
        RefreshLevelStarDisplay(Catalogue?.GetTankData(tank.tankId)?.level ?? 1);
        CheckFishHungry();
        emptyTankHint?.SetActive(tank.raisedFishList.Count == 0);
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
        fishList[feedingFish] = fish;
        if (o.GetComponent<SortingGroup>() is { } group) group.sortingLayerName = "Default";
        var range = SpawnRange();
        o.transform.localPosition = new Vector3(Scene.Random.Range(-range.X, range.X), Scene.Random.Range(-range.Y, range.Y), -1);
        if (Scene.Random.Range(0, 100) >= 60) o.transform.localEulerAngles = new Vector3(0, -180, 0);
    }

    public void RefreshCapacityDisplay()
    {
        var tank = currentTank;
        if (capacityText == null || tank == null) return;
        int capacity = Catalogue?.GetTankData(tank.tankId)?.tankCapacity ?? 0;
        capacityText.text = tank.raisedFishList.Count + "/" + capacity;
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
        if (tank == null) return 0;
        return (Catalogue?.GetTankData(tank.tankId)?.tankCapacity ?? 0) - tank.raisedFishList.Count;
    }

    public void SetFisInteractable(bool isAct)
    {
        if (fishList == null) return;
        foreach (var fish in fishList.Values) if (fish != null) fish.dontPick = !isAct;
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
