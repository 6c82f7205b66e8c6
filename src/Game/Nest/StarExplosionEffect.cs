using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// The star explosion behind a new-fish card: a slowly turning sunburst and stars that twinkle, on real time
/// because the run's clock is frozen while the catch is shown.
/// </summary>
public sealed class StarExplosionEffect : Component
{
    public Transform? rays;
    public List<Transform> stars = new();
    public float turnSpeed = 18f;
    float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (rays != null)
        {
            rays.localRotationZ = _t * turnSpeed;
            float grow = Math.Min(1f, _t / 0.3f);
            rays.localScale = new Vector3(grow, grow, 1);
        }
        for (int i = 0; i < stars.Count; i++)
        {
            float s = 0.75f + 0.35f * MathF.Sin(_t * 3.2f + i * 1.7f);
            stars[i].localScale = new Vector3(s, s, 1);
            stars[i].localRotationZ = MathF.Sin(_t * 1.3f + i) * 20f;
            if (stars[i].gameObject.GetComponent<Image>() is { } img) img.color = img.color with { A = 0.55f + 0.45f * MathF.Sin(_t * 4f + i * 2.3f) };
        }
    }
}
