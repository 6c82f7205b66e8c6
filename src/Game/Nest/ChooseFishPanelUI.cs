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

    int _kindCount;
    bool _closed;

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
        _kindCount = kinds.Count;
        _closed = false;
        pickedList.Clear();
        RefreshVideoOffer();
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
            RefreshVideoOffer();
            return false;
        }
        if (n >= HardPickLimit) return false;
        pickedList.Add(_id);
        RefreshVideoOffer();
        return true;
    }

    /// <summary>A video is worth offering only while it can add a pick that a caught kind could fill.</summary>
    public bool CanWinMorePicks => maxPickCount < Math.Min(HardPickLimit, _kindCount);

    // the hint and the video control show only when a video would let one more kind be kept
    void RefreshVideoOffer()
    {
        bool more = CanWinMorePicks;
        infoText.SetActive(more);
        adButton.gameObject.SetActive(more);
        adButton.interactable = more;
    }

    public void Unpick(int _id) => pickedList.Remove(_id);

    public bool IsPicked(int _id) => pickedList.Contains(_id);

    public void WatchingAD()
    {
        if (!CanWinMorePicks) return;
        RunLink.RewardedAds?.ShowRewardedVideo(() =>
        {
            maxPickCount++;
            RefreshVideoOffer();
        });
    }

    public void ClosePanel()
    {
        if (pickedList.Count > 0) { DoClosePanel(); return; }
        UIManager.instance!.infoBoardUI.ShowChooseInfo("Do you really want to leave without any fish?", DoClosePanel, null, "Yes", "No");
    }

    /// <summary>
    /// Sends the picks and, once the server has kept them, shows their cards; with no pick it goes straight on
    /// to the summary. The almanac marks the fish only when they were kept.
    /// </summary>
    public void DoClosePanel()
    {
        if (_closed) return;
        _closed = true;
        var ids = pickedList.Select(slotId => chooseFishSlots[slotId].fish.fishID).ToList();
        gameObject.SetActive(false);
        if (ids.Count == 0) ShowCards(ids);
        else new CatchSender(Scene, ids, ShowCards).Send();
    }

    static void ShowCards(List<string> ids)
    {
        var kept = ids.Select(id => new RaisedFish(id, "")).ToList();
        EffectManager.instance!.StartCoroutine(EffectManager.instance.ShowFishInfoCard(kept));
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
