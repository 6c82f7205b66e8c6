using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Common;

/// <summary>
/// The in-window advertisement: a card over a dimmed game with a countdown, a skip control and, once the
/// countdown is over, a close control. Runs on real time, since the game's clock is stopped meanwhile.
/// </summary>
public sealed class AdsOverlay : Component
{
    /// <summary>The object shown while an advertisement plays (this object's child, so it can be hidden).</summary>
    public SceneObject? page;
    public TextLabel? countdownText;
    public TextLabel? titleText;
    public Image? progress;
    public Button? skipButton;
    public Button? closeButton;
    /// <summary>The card's moving picture; gently bobbed so the advertisement is visibly playing.</summary>
    public Transform? content;

    AdPlacement? _placement;
    Action<AdShowResult>? _done;
    float _elapsed;
    Vector3 _contentRest;

    public bool isShowing => _placement != null;
    public AdPlacement? current => _placement;
    public float remainingSeconds => _placement == null ? 0 : MathF.Max(0, _placement.durationSeconds - _elapsed);

    protected override void Awake()
    {
        skipButton?.onClick.AddListener(Skip);
        closeButton?.onClick.AddListener(Close);
        if (content != null) _contentRest = content.localPosition;
        page?.SetActive(false);
    }

    public void Play(AdPlacement placement, Action<AdShowResult> done)
    {
        _placement = placement;
        _done = done;
        _elapsed = 0;
        if (titleText != null) titleText.text = placement.rewarded ? "Watch to the end for your reward" : "Advertisement";
        page?.SetActive(true);
        Refresh();
    }

    protected override void Update()
    {
        if (_placement == null) return;
        _elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        if (_placement == null) return;
        float left = remainingSeconds;
        bool over = left <= 0;
        if (countdownText != null)
            countdownText.text = over ? (_placement.rewarded ? "Reward earned!" : "Thanks for watching")
                : (_placement.rewarded ? "Reward in " : "Ad ends in ") + (int)MathF.Ceiling(left);
        if (progress != null) progress.fillAmount = _placement.durationSeconds <= 0 ? 1 : Math.Clamp(_elapsed / _placement.durationSeconds, 0, 1);
        skipButton?.gameObject.SetActive(!over && _elapsed >= _placement.skippableAfterSeconds);
        closeButton?.gameObject.SetActive(over);
        if (content != null) content.localPosition = _contentRest + new Vector3(0, MathF.Sin(_elapsed * 3f) * 10f, 0);
    }

    /// <summary>The skip control: leaves before the end, which earns nothing.</summary>
    public void Skip() => End(AdShowResult.Skipped);

    /// <summary>The close control, shown once the countdown is over.</summary>
    public void Close()
    {
        if (_placement != null && remainingSeconds <= 0) End(AdShowResult.Finished);
    }

    void End(AdShowResult result)
    {
        if (_placement == null) return;
        var done = _done;
        _placement = null;
        _done = null;
        page?.SetActive(false);
        done?.Invoke(result);
    }

    // torn down mid-show (scene closing): the listener still hears an outcome
    protected override void OnDisable() => End(AdShowResult.Failed);
}
