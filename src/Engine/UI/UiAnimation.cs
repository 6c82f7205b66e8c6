using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Tweens;

namespace Tidepool.Engine.UI;

/// <summary>
/// A short intro move of a UI rectangle: from an offset, scale and alpha back to the layout it has when
/// <see cref="Play"/> is called. Playing again (also mid-way) starts over from the layout in force then.
/// </summary>
public sealed class UiAnimation : Component
{
    /// <summary>Where the move starts, relative to the rest position (canvas units).</summary>
    public Vector2 fromOffset;
    /// <summary>Scale at the start, as a factor of the rest scale.</summary>
    public Vector2 fromScale = Vector2.One;
    /// <summary>Alpha at the start; needs a <see cref="CanvasGroup"/> on the object (one is added when this is below 1).</summary>
    public float fromAlpha = 1f;
    public float duration = 0.35f;
    public float delay;
    public Ease ease = Ease.OutBack;
    /// <summary>Runs on real time, so a paused game (time scale 0) still shows its boards arrive.</summary>
    public bool unscaledTime = true;
    public bool playOnEnable;
    public UiEvent onFinished = new();

    Vector2 _restPosition;
    Vector3 _restScale = Vector3.One;
    float _restAlpha = 1f;
    Vector2 _shownPosition;
    Vector3 _shownScale;
    float _elapsed;
    bool _playing;

    public bool isPlaying => _playing;

    RectTransform Rect => (RectTransform)transform;

    protected override void OnEnable() { if (playOnEnable) Play(); }

    protected override void OnDisable() { if (_playing) Finish(false); }

    public void Play()
    {
        // played again mid-way: what the owner has not moved since keeps its rest, what it moved rests there
        var rt = Rect;
        if (!_playing || rt.anchoredPosition != _shownPosition) _restPosition = rt.anchoredPosition;
        if (!_playing || rt.localScale != _shownScale) _restScale = rt.localScale;
        var group = gameObject.GetComponent<CanvasGroup>();
        if (group == null && fromAlpha < 1f) group = gameObject.AddComponent<CanvasGroup>();
        if (!_playing) _restAlpha = group?.alpha ?? 1f;
        _elapsed = 0;
        _playing = true;
        Apply(0f);
        if (duration <= 0 && delay <= 0) Finish(true);
    }

    /// <summary>Jumps to the rest layout; the finished callback runs only when <paramref name="notify"/> is set.</summary>
    public void Stop(bool notify = false) { if (_playing) Finish(notify); }

    protected internal override void Update()
    {
        if (!_playing) return;
        _elapsed += unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        float t = duration <= 0 ? 1f : Math.Clamp((_elapsed - delay) / duration, 0f, 1f);
        if (t >= 1f) { Finish(true); return; }
        Apply(Easing.Apply(ease, t));
    }

    void Finish(bool notify)
    {
        Apply(1f);
        _playing = false;
        if (notify) onFinished.Invoke();
    }

    void Apply(float p)
    {
        var rt = Rect;
        rt.anchoredPosition = _restPosition + fromOffset * (1 - p);
        var s = Vector2.Lerp(fromScale, Vector2.One, p);
        rt.localScale = new Vector3(_restScale.X * s.X, _restScale.Y * s.Y, _restScale.Z);
        _shownPosition = rt.anchoredPosition;
        _shownScale = rt.localScale;
        if (gameObject.GetComponent<CanvasGroup>() is { } group) group.alpha = _restAlpha * (fromAlpha + (1 - fromAlpha) * p);
    }
}
