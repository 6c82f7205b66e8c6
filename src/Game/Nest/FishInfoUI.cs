using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Tweens;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>The new-fish card: portrait, name, level stars and family icon, with an accept button.</summary>
public sealed class FishInfoUI : Component
{
    public Image? fishPotraitImage;
    public TextLabel? fishNameText;
    public SceneObject[]? stars;
    public Image? raceImage;
    public Action? OnAcceptCallback;

    /// <summary>A one-shot sparkle copied over the card each time it shows (its animation ends in <see cref="MomentElement"/>).</summary>
    public SceneObject? sparkleTemplate;

    public void ShowInfoCard(string _fishId, Action? _callback)
    {
        if (_callback != null) OnAcceptCallback = _callback;
        var data = StaticDataMananger.instance?.GetFishData(_fishId);
        if (data == null) Scene.Log.Log("FishInfoUI: no catalogue entry for " + _fishId);
        if (fishPotraitImage != null)
        {
            fishPotraitImage.sprite = FishPictures.Portrait(Scene, _fishId);
            fishPotraitImage.gameObject.SetActive(fishPotraitImage.sprite != null);
        }
        if (fishNameText != null) fishNameText.text = data?.fishName ?? "";
        if (stars != null)
            for (int i = 0; i < 3 && i < stars.Length; i++) stars[i].SetActive(data != null && i < data.level);
        if (raceImage != null)
        {
            // the family icons are each painted in one colour; the badge shows this fish in its own
            raceImage.sprite = FishPictures.Portrait(Scene, _fishId) ?? (data == null ? null : FishPictures.RaceIcon(Scene, (int)data.race));
            raceImage.gameObject.SetActive(raceImage.sprite != null);
        }
        gameObject.SetActive(true);
        PopIn();
    }

    public void OnAccept() => OnAcceptCallback?.Invoke();

    /// <summary>The accept control (and Escape): the card hides first, so a callback that shows the next card is not undone.</summary>
    public void Dismiss()
    {
        gameObject.SetActive(false);
        OnAccept();
    }

    void PopIn()
    {
        // real time: the run's clock is frozen while the catch is shown
        Scene.Tweens.Kill(transform);
        transform.localScale = new Vector3(0.8f, 0.8f, 1);
        Scene.Tweens.Scale(transform, new Vector3(1.05f, 1.05f, 1), 0.14f).SetUnscaled()
            .OnComplete(() => Scene.Tweens.Scale(transform, Vector3.One, 0.1f).SetUnscaled());
        if (sparkleTemplate != null) Instantiate(sparkleTemplate, transform.parent).SetActive(true);
    }
}
