/*
 * Start gives each star a random phase and records its resting scale, and Update derives glow and
 * stars from the clock, so nothing accumulates between frames.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>The rare fish's golden sparkle: a soft glow that breathes and stars that twinkle and turn.</summary>
public sealed class SparkleTwinkle : Component
{
    public SpriteRenderer? glow;
    public SpriteRenderer[] stars = [];
    public float speed = 3f;

    float[] _phase = [];
    Vector3[] _rest = [];

    protected override void Start()
    {
        _phase = new float[stars.Length];
        _rest = new Vector3[stars.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            _phase[i] = Scene.Random.Range(0f, MathF.Tau);
            // A missing star keeps a zero entry, which Update skips, so indices stay aligned.
            if (stars[i] != null) _rest[i] = stars[i].transform.localScale;
        }
    }

    protected override void Update()
    {
        float t = Time.time * speed;
        if (glow != null) glow.color = glow.color with { A = 0.45f + 0.2f * MathF.Sin(t * 0.7f) };
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            if (s == null) continue;
            // k runs from 0 to 1, giving a scale of 0.4 to 1.2 times rest and an alpha of 0.3 to
            // 1, so stars are largest when brightest.
            float k = 0.5f + 0.5f * MathF.Sin(t + _phase[i]);
            s.transform.localScale = _rest[i] * (0.4f + 0.8f * k);
            s.transform.localRotationZ = t * 40f + _phase[i] * 30f;
            s.color = s.color with { A = 0.3f + 0.7f * k };
        }
    }
}
