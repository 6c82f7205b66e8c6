using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>The swim loop of a fish: the tail wiggles, the fin flaps, the body breathes and the eyes blink now and then.</summary>
public sealed class FishSwimClip : AnimationClip, IFieldCloneable
{
    public Transform? tail, fin, body;
    public SpriteRenderer? lid;
    public float tailDegrees = 16f, finDegrees = 22f, frequency = 5f;
    /// <summary>Seconds between blinks; a blink lasts a tenth of a second.</summary>
    public float blinkEvery = 3.3f;
    public float phase;

    // the lid is this clip's alone to open and close: what it last set is remembered, so a sea of fish does not read
    // every lid every frame to find it unchanged
    bool _lidSet, _lidShown;

    // each copy of a fish animates its own parts, not the template's
    public object CloneForInstance(Func<object, object> remap) => new FishSwimClip
    {
        name = name, alwaysOn = alwaysOn,
        tail = tail == null ? null : (Transform)remap(tail),
        fin = fin == null ? null : (Transform)remap(fin),
        body = body == null ? null : (Transform)remap(body),
        lid = lid == null ? null : (SpriteRenderer)remap(lid),
        tailDegrees = tailDegrees, finDegrees = finDegrees, frequency = frequency, blinkEvery = blinkEvery, phase = phase,
    };

    public override void Sample(SceneObject root, float time)
    {
        float t = time + phase;
        if (tail != null) tail.localRotationZ = MathF.Sin(t * frequency) * tailDegrees;
        if (fin != null) fin.localRotationZ = MathF.Sin(t * frequency * 0.8f + 1.3f) * finDegrees;
        if (body != null)
        {
            float b = 1f + MathF.Sin(t * frequency * 0.5f) * 0.02f;
            body.localScale = new System.Numerics.Vector3(1f, b, 1f);
        }
        if (lid != null)
        {
            bool shown = t % blinkEvery < 0.1f;
            if (!_lidSet || shown != _lidShown)
            {
                lid.enabled = shown;
                (_lidSet, _lidShown) = (true, shown);
            }
        }
    }
}
