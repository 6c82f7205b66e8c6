using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The catch selection after a run: one slot per kind caught, one pick (more after rewarded videos, at most three),
/// then the picks go to the backend and the new-fish cards start.
/// </summary>
public sealed class ChooseFishPanelUI : Component
{
    public const int HardPickLimit = 3;

    public ChooseFishSlotUI[] chooseFishSlots = [];
    public List<int> pickedList = new();
    public int maxPickCount = 1;
    public SceneObject infoText = null!;
    public Button adButton = null!;

    /// <summary>Where more slots go when a run caught more kinds than the layout has (cloned from the first slot).</summary>
    public RectTransform? slotContent;
    public int slotColumns = 6;
    public Vector2 slotPitch = new(200, 210);
    /// <summary>Tells the player how many of the allowed picks are used.</summary>
    public TextLabel? pickCountText;

    protected override void Update()
    {
        if (pickCountText != null)
            pickCountText.text = $"Picked {pickedList.Count} of {Math.Min(maxPickCount, HardPickLimit)}";
    }

    public void ShowChooseFish(IEnumerable<KeyValuePair<string, int>> chooseFishList)
    {
        var kinds = chooseFishList.Select(p => p.Key).ToList();
        EnsureSlots(kinds.Count);
        foreach (var slot in chooseFishSlots) slot.Clear();
        maxPickCount = 1;
        adButton.interactable = true;
        infoText.SetActive(true);
        pickedList.Clear();
        for (int k = 0; k < kinds.Count; k++)
        {
            var id = kinds[k];
            bool isNew = !(StaticDataMananger.instance?.IsOwnedFish(id) ?? false);
            Scene.Log.Log(id + " is new " + (isNew ? "True" : "False"));
            chooseFishSlots[k].ShowFish(id, isNew);
        }
    }

    public bool Pick(int _id)
    {
        int n = pickedList.Count;
        if (pickedList.Contains(_id)) return false;
        if (n <= 2 && n >= maxPickCount)
        {
            Scene.Tweens.Kill(infoText.transform, complete: true);
            Scene.Tweens.PunchRotation(infoText.transform, new Vector3(1.5f, 1.5f, 1.5f), 1f, 10, 1f).SetUnscaled();
            if (!infoText.activeSelf) infoText.SetActive(true);
            adButton.interactable = true;
            return false;
        }
        if (n >= HardPickLimit) return false;
        pickedList.Add(_id);
        if (pickedList.Count >= HardPickLimit)
        {
            infoText.SetActive(false);
            adButton.interactable = false;
        }
        return true;
    }

    public void Unpick(int _id) => pickedList.Remove(_id);

    public bool IsPicked(int _id) => pickedList.Contains(_id);

    public void WatchingAD()
    {
        RunLink.RewardedAds?.ShowRewardedVideo(() =>
        {
            maxPickCount++;
            if (maxPickCount == HardPickLimit)
            {
                infoText.SetActive(false);
                adButton.interactable = false;
            }
        });
    }

    public void ClosePanel()
    {
        if (pickedList.Count > 0) { DoClosePanel(); return; }
        UIManager.instance!.infoBoardUI.ShowChooseInfo("Do you really want to leave without any fish?", DoClosePanel, null, "Yes", "No");
    }

    public void DoClosePanel()
    {
        var kept = new List<RaisedFish>();
        var ids = new List<string>();
        foreach (var slotId in pickedList)
        {
            var fishId = chooseFishSlots[slotId].fish.fishID;
            kept.Add(new RaisedFish(fishId, ""));
            ids.Add(fishId);
            StaticDataMananger.instance?.GetBookFishData(fishId)?.UnlockFish(fishId);
        }
        if (pickedList.Count > 0) SendCatch(ids);
        EffectManager.instance!.StartCoroutine(EffectManager.instance.ShowFishInfoCard(kept));
        gameObject.SetActive(false);
    }

    void SendCatch(List<string> ids)
    {
        var gm = GameManager.instance!;
        var caught = new CaughtFishesData { fishes = ids, level_id = gm.currentLevelId, score = gm.score };
        NetworkManager.instance!.SendCaughtFishes(caught, (ok, text) =>
        {
            if (!ok) { UIManager.instance!.infoBoardUI.ShowInfo(text); return; }
            Scene.Log.Log("SendCaughtFishes:" + text);
            var fishes = ReadCaughtFishes(text);
            if (fishes != null) RunLink.Player?.AddFishToBag(fishes);
        });
    }

    List<RaisedFishesItem>? ReadCaughtFishes(string text)
    {
        if (WireJson.TryDecodeMemberList<RaisedFishesItem>(text, "fishes", out var fishes)) return fishes;
        Scene.Log.Warning("SendCaughtFishes: unreadable reply");
        return null;
    }

    // a run may catch more kinds than the layout shows; more slots are cloned from the first
    void EnsureSlots(int count)
    {
        if (count <= chooseFishSlots.Length || chooseFishSlots.Length == 0 || slotContent == null) return;
        var slots = chooseFishSlots.ToList();
        var template = slots[0].gameObject;
        while (slots.Count < count)
        {
            var copy = Instantiate(template, slotContent);
            var slot = copy.GetComponent<ChooseFishSlotUI>()!;
            slot.id = slots.Count;
            slot.chooseFishPanelUI = this;
            slot.selected = false;
            copy.name = "Slot" + slot.id;
            // the copied click handlers still point at the first slot
            slot.button.onClick.RemoveAllListeners();
            slot.button.onClick.AddListener(slot.OnClick);
            slot.button.onClick.AddListener(() => UIManager.instance?.PlayButtonSound());
            slots.Add(slot);
        }
        chooseFishSlots = slots.ToArray();
        LayOutSlots();
    }

    void LayOutSlots()
    {
        if (slotContent == null) return;
        int rows = (chooseFishSlots.Length + slotColumns - 1) / slotColumns;
        slotContent.sizeDelta = new Vector2(slotContent.sizeDelta.X, rows * slotPitch.Y);
        for (int i = 0; i < chooseFishSlots.Length; i++)
        {
            var rt = (RectTransform)chooseFishSlots[i].transform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2((i % slotColumns - (slotColumns - 1) / 2f) * slotPitch.X, -(i / slotColumns + 0.5f) * slotPitch.Y);
        }
    }
}
