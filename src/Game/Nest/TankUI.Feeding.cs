using System.Collections;
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Routines;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>Feeding the shown tank: pellets dropped from its top edge, the fish sent after them, the backend told.</summary>
public partial class TankUI
{
    public const string FeedingFishItem = "FeedingFish";
    public const int PelletCount = 10;
    public const float PelletInterval = 0.05f;
    /// <summary>Seconds after the press from which no fish chooses a pellet any more.</summary>
    public const float FoodListSeconds = 3f;
    /// <summary>Pellets start this far inside the top edge's ends and under its middle, in sea units.</summary>
    public const float PelletInset = 1f;
    public const float PelletDepth = 100f;

    /// <summary>The pellet template.</summary>
    public SceneObject? food;
    /// <summary>Pellets that fish may still choose.</summary>
    public List<FishFood> foods = new();
    /// <summary>The feeding controls; shown while a fish of the tank is hungry.</summary>
    public SceneObject? feedGroup;
    public Button? feedButton;

    /// <summary>Bound to the feed button.</summary>
    public void FeedingFish()
    {
        var tank = currentTank;
        var network = Network;
        if (tank == null || network == null) return;
        StartCoroutine(DoGenetrateFood());
        if (feedButton != null) feedButton.interactable = false;
        Invoke(nameof(RestoreFeedingState), FoodListSeconds);
        WaittingBoard.instance?.StartWaitting(FeedingFishItem);
        network.FeedFish(tank.netId, (ok, text) =>
        {
            Scene.Log.Log(text);
            WaittingBoard.instance?.StopWaitting(FeedingFishItem);
            // after a failure the player may try again: the button comes back with the message
            if (feedButton != null) feedButton.interactable = true;
            if (!ok)
            {
                InfoBoardUI.instance?.ShowInfo(text);
                return;
            }
            feedGroup?.SetActive(false);
            if (!WireJson.TryDecodeMemberList(text, "fishes", out List<RaisedFishesItem> fed))
                Scene.Log.Log("FeedingFish: the reply lists no fish");
            foreach (var rf in tank.raisedFishList)
                foreach (var item in fed)
                    if (item.id == rf.netId)
                    {
                        rf.growthValue = (int)Math.Truncate(item.exp);
                        rf.hungryValue = (float)Math.Truncate(item.full);
                    }
            CheckFishHungry();
        });
    }

    /// <summary>Drops the pellets one by one from the tank's top edge, then sends every fish after them.</summary>
    public IEnumerator DoGenetrateFood()
    {
        var top = tankPrefab?.transform.Find("Top")?.gameObject.GetComponent<Collider2D>();
        if (top == null || food == null)
        {
            Scene.Log.Log("TankUI: this tank has no top edge to drop food from");
            yield break;
        }
        var (min, max) = top.Bounds;
        float inset = PelletInset * Fish.NestUnitsPerSeaUnit;
        for (int i = 0; i < PelletCount; i++)
        {
            if (tankPrefab == null || tankPrefab.IsDestroyed) yield break;
            var o = Instantiate(food, tankPrefab.transform);
            var pellet = o.GetComponent<FishFood>()!;
            pellet.tankUI = this;
            foods.Add(pellet);
            o.transform.position = new Vector3(Scene.Random.Range(min.X + inset, max.X - inset), (min.Y + max.Y) / 2 - inset, PelletDepth);
            o.SetActive(true);
            yield return new WaitForSeconds(PelletInterval);
        }
        Scene.Log.Log("fish count:" + (fishList?.Count ?? 0));
        if (fishList != null) foreach (var fish in fishList.Values) if (fish != null && !fish.IsDestroyed) fish.SeekingFood();
    }

    /// <summary>Three seconds after a press: the pellets still falling are no fish's new target any more.</summary>
    public void RestoreFeedingState() => foods.Clear();
}
