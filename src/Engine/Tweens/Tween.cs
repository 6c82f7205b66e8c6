namespace Tidepool.Engine.Tweens;

/// <summary>
/// One running animation of a value. Progress runs on the scaled clock unless <see cref="SetUnscaled"/> is called;
/// the last step always lands exactly on the end value.
/// </summary>
public sealed class Tween
{
    readonly Action<float> _apply;
    float _elapsed, _delay;
    int _loopsLeft;
    bool _yoyo, _forward = true;
    Action? _onComplete;

    public object Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsDone { get; private set; }

    internal Tween(object target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        _apply = apply;
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { _delay = Math.Max(0, seconds); return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    /// <summary>Repeats <paramref name="loops"/> more times (-1 forever), going back and forth when <paramref name="yoyo"/>.</summary>
    public Tween SetLoops(int loops, bool yoyo = false) { _loopsLeft = loops; _yoyo = yoyo; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops the tween where it is, or jumps to its end when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone) return;
        IsDone = true;
        if (complete) { _apply(Easing.Apply(Ease, 1f)); _onComplete?.Invoke(); }
    }

    internal void Step(float dt)
    {
        if (IsDone) return;
        if (_delay > 0) { _delay -= dt; if (_delay > 0) return; dt = -_delay; _delay = 0; }
        _elapsed += dt;
        float t = Duration <= 0 ? 1f : Math.Min(1f, _elapsed / Duration);
        _apply(Easing.Apply(Ease, _forward ? t : 1 - t));
        if (t < 1f) return;
        if (_loopsLeft != 0)
        {
            if (_loopsLeft > 0) _loopsLeft--;
            _elapsed = 0;
            if (_yoyo) _forward = !_forward;
            return;
        }
        IsDone = true;
        _onComplete?.Invoke();
    }
}
