using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Nest;

/// <summary>
/// A one-shot burst: the object's children fly out from the centre, spin and fade on real time
/// (the run's clock is frozen while the catch is shown), then <see cref="MomentElement.OnEnd"/> removes it.
/// </summary>
public sealed class MomentAnimation : Component
{
    public float duration = 0.9f;
    public float distance = 260f;
    float _t;
    Vector2[] _directions = [];

    protected override void Start()
    {
        int n = transform.childCount;
        _directions = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // fixed spread: the burst must not draw on the game's random sequence
            float a = i * MathF.Tau / Math.Max(1, n) + (i % 3 - 1) * 0.2f;
            _directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? 1f : 0.7f);
        }
    }

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float p = Math.Clamp(_t / duration, 0f, 1f);
        float ease = 1 - (1 - p) * (1 - p);
        for (int i = 0; i < transform.childCount && i < _directions.Length; i++)
        {
            var child = transform.GetChild(i);
            if (child is RectTransform rt) rt.anchoredPosition = _directions[i] * distance * ease;
            child.localRotationZ = p * 180f * (i % 2 == 0 ? 1 : -1);
            float s = 1.2f - p;
            child.localScale = new Vector3(s, s, 1);
            if (child.gameObject.GetComponent<Image>() is { } img) img.color = img.color with { A = 1 - p * p };
        }
        if (p >= 1f) GetComponent<MomentElement>()?.OnEnd();
    }
}
