using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// What becomes of a fish whose move or sale the backend has made: it leaves the place that holds it now, in
/// the player's data and on screen, whatever happened to the screens while the reply was on its way.
/// </summary>
public static class BagFishMoves
{
    /// <summary>Keeps a fish moved in from the bag this far inside the glass.</summary>
    const float WaterMargin = 40f;

    /// <summary>A bag fish moved into the tank on show: it swims from a place inside the water.</summary>
    public static void IntoTankWater(Fish fish, TankUI tank, Tank target)
    {
        var water = tank.fishRoot ?? tank.transform;
        fish.transform.SetParent(water, worldPositionStays: false);
        var (min, max) = TankScene.Water(target.tankId);
        var random = fish.Scene.Random;
        float x = random.Range(min.X + WaterMargin, max.X - WaterMargin), y = random.Range(min.Y + WaterMargin, max.Y - WaterMargin);
        fish.transform.localPosition = new Vector3(x, y, -1);
        fish.transform.localScale = new Vector3(Fish.HeldScale, Fish.HeldScale, Fish.HeldScale);
        fish.inhabitation = TankUI.TankHabitat;
        fish.ShowInsideBag(false);
    }

    /// <summary>
    /// A tank fish moved to the bag: out of the tank it was in. When the view still shows that tank it takes the
    /// fish out (and its object goes, unless it is the one moving); otherwise the record leaves the tank's list.
    /// </summary>
    public static void OutOfTank(RaisedFish rf, Tank from, TankUI? view, Fish? moving)
    {
        if (view is { IsDestroyed: false } && ReferenceEquals(view.currentTank, from) && view.fishList != null && view.fishList.TryGetValue(rf, out var shown))
        {
            view.RemoveFish(shown);
            if (!ReferenceEquals(shown, moving) && !shown.IsDestroyed) shown.Scene.Destroy(shown.gameObject);
        }
        from.raisedFishList.RemoveAll(f => ReferenceEquals(f, rf));
    }

    /// <summary>A sold fish leaves the bag or the tank that holds it now, and its object goes.</summary>
    public static void Sold(RaisedFish rf)
    {
        var ui = UIManager.instance;
        var player = ui?.bagUI?.Player ?? GameManager.instance?.playerData;
        if (player?.bagFishList is { } bag && bag.Any(f => ReferenceEquals(f, rf)))
        {
            if (ui?.bagUI is { } bagUI)
            {
                var slot = bagUI.SlotOf(rf);
                player.RemoveFishFromBag(rf);
                slot?.Clear(true);
                bagUI.SyncShownBagFishList();
            }
            else player.RemoveFishFromBag(rf);
            return;
        }
        var view = ui?.tankUI ?? ui?.bagUI?.Tank;
        foreach (var tank in player?.tankList ?? [])
        {
            if (!tank.raisedFishList.Any(f => ReferenceEquals(f, rf))) continue;
            if (view is { IsDestroyed: false } && ReferenceEquals(view.currentTank, tank) && view.fishList != null && view.fishList.TryGetValue(rf, out var fish))
            {
                view.RemoveFish(fish);
                if (!fish.IsDestroyed) fish.Scene.Destroy(fish.gameObject);
            }
            tank.raisedFishList.RemoveAll(f => ReferenceEquals(f, rf));
        }
    }
}
