/*
 * Start records the ring's resting scale and gives each droplet a random direction, and Update
 * drives growth, flight and fade from one progress value, age divided by duration. The droplets,
 * _dropletTransforms and _dirs arrays run in parallel by index, so droplets must not be swapped
 * for a longer array after Start. OnReused copies timing and colours but no directions, which
 * Start draws anew.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>A ring that widens and fades while droplets fly outward; removes itself when done.</summary>
public sealed class SplashEffect : Component
{
    public SpriteRenderer? ring;
    public SpriteRenderer[] droplets = [];
    public float duration = 0.45f;
    public float ringGrowth = 2.2f;
    public float dropletSpeed = 3.5f;

    float _age;
    Vector2[] _dirs = [];
    Transform?[] _dropletTransforms = [];
    Vector3 _ringRest = Vector3.One;

    protected override void Start()
    {
        if (ring != null) _ringRest = ring.transform.localScale;
        // a reused splash keeps its arrays: every entry is written here
        if (_dropletTransforms.Length != droplets.Length) _dropletTransforms = new Transform?[droplets.Length];
        for (int i = 0; i < droplets.Length; i++) _dropletTransforms[i] = droplets[i]?.transform;
        if (_dirs.Length != droplets.Length) _dirs = new Vector2[droplets.Length];
        for (int i = 0; i < droplets.Length; i++)
        {
            // Each droplet owns an equal slice of the circle and strays at most 0.3 of a slice:
            // with six, 60 degrees apart give or take 18, so neighbours never cross.
            float a = (i + Scene.Random.Range(-0.3f, 0.3f)) / Math.Max(1, droplets.Length) * MathF.Tau;
            // The random length makes some droplets faster than others, from 0.7 to 1.2 times
            // dropletSpeed.
            _dirs[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Scene.Random.Range(0.7f, 1.2f);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        float p = Math.Clamp(_age / duration, 0f, 1f);
        // The square keeps the splash visible early on: alpha is still 0.75 at half time, then
        // drops quickly to 0.
        float alpha = 1f - p * p;
        if (ring != null)
        {
            // Scaling from the resting size rather than the current one keeps growth from
            // compounding each frame; a ringGrowth of 2.2 ends at 3.2 times the rest.
            ring.transform.localScale = _ringRest * (1f + ringGrowth * p);
            ring.color = ring.color with { A = alpha };
        }
        for (int i = 0; i < droplets.Length; i++)
        {
            var d = droplets[i];
            if (d == null) continue;
            var t = _dropletTransforms[i]!;
            // Droplets slow down steadily, to 30% of their starting speed at the end.
            t.localPosition = t.localPosition + new Vector3(_dirs[i] * dropletSpeed * dt * (1f - p * 0.7f), 0);
            d.color = d.color with { A = alpha };
        }
        if (_age >= duration) Destroy(gameObject);
    }

    protected override void OnReused(Component original)
    {
        var o = (SplashEffect)original;
        (duration, ringGrowth, dropletSpeed, _age, _ringRest) = (o.duration, o.ringGrowth, o.dropletSpeed, o._age, o._ringRest);
        if (ring != null && o.ring != null) ring.color = o.ring.color;
        for (int i = 0; i < droplets.Length && i < o.droplets.Length; i++)
            if (droplets[i] is { } d && o.droplets[i] is { } od) d.color = od.color;
    }
}
