using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Engine.Tweens;

/// <summary>Creates and steps tweens. Tweens of destroyed objects are dropped.</summary>
public sealed class TweenManager
{
    readonly Scene _scene;
    readonly List<Tween> _tweens = new();
    // by the object a tween animates, so destroying one of thousands of objects does not walk every tween
    readonly Dictionary<SceneObject, List<Tween>> _byObject = new(ReferenceEqualityComparer.Instance);

    readonly Predicate<Tween> _removeDone;

    internal TweenManager(Scene scene)
    {
        _scene = scene;
        _removeDone = RemoveDone;
    }

    public int Count => _tweens.Count(t => !t.IsDone);

    public Tween Add(Tween t)
    {
        _tweens.Add(t);
        // A target that belongs to no scene object is only in the main list, so KillAllOf cannot
        // reach it; Kill can, by reference.
        if (ObjectOf(t.Target) is { } o)
        {
            if (!_byObject.TryGetValue(o, out var own)) _byObject[o] = own = new List<Tween>();
            own.Add(t);
        }
        return t;
    }

    static SceneObject? ObjectOf(object target) => target switch
    {
        SceneObject so => so,
        Transform tr => tr.gameObject,
        Component c => c.gameObjectField,
        _ => null,
    };

    /// <summary>A generic tween start a start value to an end value, for any setter.</summary>
    public Tween To(object target, float start, float to, float duration, Action<float> set) =>
        Add(new Tween(target, duration, p => set(start + (to - start) * p)));

    public Tween To(object target, Vector3 start, Vector3 to, float duration, Action<Vector3> set) =>
        Add(new Tween(target, duration, p => set(start + (to - start) * p)));

    public Tween Move(Transform t, Vector3 to, float duration)
    {
        // The start is read now, not at the first step, so a delayed tween still leaves from here.
        // From x = 2 to 10, p = 0.5 gives 6, and an ease that overshoots passes 10 before
        // settling.
        var start = t.position;
        return Add(new Tween(t, duration, p => t.position = start + (to - start) * p));
    }

    public Tween MoveLocal(Transform t, Vector3 to, float duration)
    {
        var start = t.localPosition;
        return Add(new Tween(t, duration, p => t.localPosition = start + (to - start) * p));
    }

    public Tween Scale(Transform t, Vector3 to, float duration)
    {
        var start = t.localScale;
        return Add(new Tween(t, duration, p => t.localScale = start + (to - start) * p));
    }

    public Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    public Tween RotateZ(Transform t, float toDegrees, float duration)
    {
        float start = t.localRotationZ;
        return Add(new Tween(t, duration, p => t.localRotationZ = start + (toDegrees - start) * p));
    }

    /// <summary>Shakes the rotation around its rest value and returns to it.</summary>
    public Tween PunchRotation(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = t.localEulerAngles;
        // Linear replaces the default OutQuad because Punch shapes the motion itself; easing p as
        // well would distort the oscillation.
        return Add(new Tween(t, duration, p => t.localEulerAngles = rest + punch * Punch(p, vibrato, elasticity)).SetEase(Ease.Linear));
    }

    /// <summary>Pulses the scale around its rest value and returns to it.</summary>
    public Tween PunchScale(Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = t.localScale;
        return Add(new Tween(t, duration, p => t.localScale = rest + punch * Punch(p, vibrato, elasticity)).SetEase(Ease.Linear));
    }

    public Tween TextColor(TextLabel label, Color to, float duration)
    {
        var start = label.color;
        // The target is the transform, not the label, so Kill must be given the transform to stop
        // this.
        return Add(new Tween(label.transform, duration, p => label.color = Color.Lerp(start, to, p)));
    }

    public Tween Fade(Graphic g, float toAlpha, float duration)
    {
        var start = g.color;
        // Only alpha is interpolated, but the RGB captured at the start is written back with it on
        // each step.
        return Add(new Tween(g.transform, duration, p => g.color = start with { A = start.A + (toAlpha - start.A) * p }));
    }

    public Tween Fade(SpriteRenderer r, float toAlpha, float duration)
    {
        var start = r.color;
        return Add(new Tween(r.transform, duration, p => r.color = start with { A = start.A + (toAlpha - start.A) * p }));
    }

    // a decaying oscillation that starts and ends at 0
    static float Punch(float p, int vibrato, float elasticity)
    {
        if (p >= 1f) return 0f;
        // The exponent runs from 1 to 2, so higher elasticity decays faster. At p = 0.25 with
        // vibrato 10 the sine is 1, and the result is 0.75 at elasticity 0 or 0.5625 at 1.
        float decay = MathF.Pow(1f - p, 1f + Math.Clamp(elasticity, 0f, 1f));
        return MathF.Sin(p * MathF.PI * Math.Max(1, vibrato)) * decay;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // A copy is walked because completing a tween runs callbacks that may add to the list.
        foreach (var t in _tweens.ToArray())
            if (!t.IsDone && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Kills the tweens of an object, its transform and its components.</summary>
    public void KillAllOf(SceneObject o)
    {
        if (_byObject.Count == 0 || !_byObject.Remove(o, out var own)) return;
        foreach (var t in own) t.Kill();
    }

    internal void Step()
    {
        if (_tweens.Count == 0) return;
        float dt = _scene.Time.deltaTime, udt = _scene.Time.unscaledDeltaTime;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsDone) continue;
            if (IsDead(t.Target)) { t.Kill(); continue; }
            try { t.Step(t.Unscaled ? udt : dt); }
            catch (Exception e) { t.Kill(); _scene.Log.Error($"tween failed: {e.Message}"); }
        }
        _tweens.RemoveAll(_removeDone);
    }

    // a finished tween leaves its object's list too: only the finished ones are visited, not every object
    // that has a tween (in a busy sea, every fish caught in the last moment)
    bool RemoveDone(Tween t)
    {
        if (!t.IsDone) return false;
        if (ObjectOf(t.Target) is { } o) _byObject.Forget(o, t);
        return true;
    }

    static bool IsDead(object target) => target switch
    {
        Transform tr => tr.gameObject == null || tr.gameObject.destroyed,
        SceneObject so => so.destroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
