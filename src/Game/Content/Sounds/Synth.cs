namespace Tidepool.Content.Sounds;

/// <summary>A tiny additive synthesiser: tones, sweeps and noise with envelopes, mixed into one buffer.</summary>
sealed class Synth
{
    public const int Rate = 22050;
    readonly float[] _buf;
    uint _noise = 0x9E3779B9u;

    public Synth(float seconds) => _buf = new float[(int)(seconds * Rate)];

    /// <summary>A tone gliding from f0 to f1 Hz, with a quick attack and an exponential decay.</summary>
    public Synth Tone(float start, float length, float f0, float f1, float gain, float decay = 6f, float attack = 0.005f, float harmonics = 0.25f, float vibrato = 0f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            float t = i / (float)Rate, u = i / (float)n;
            float f = f0 * MathF.Pow(f1 / f0, u) * (1f + vibrato * MathF.Sin(t * 38f));
            phase += 2 * Math.PI * f / Rate;
            float env = MathF.Min(1f, t / attack) * MathF.Exp(-decay * t) * MathF.Min(1f, (1f - u) * 20f);
            float v = MathF.Sin((float)phase) + harmonics * MathF.Sin((float)(phase * 2)) + harmonics * 0.4f * MathF.Sin((float)(phase * 3));
            _buf[s0 + i] += v * env * gain;
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff (0..1) glides; for pops, splashes and bursts.</summary>
    public Synth Noise(float start, float length, float gain, float decay, float cut0, float cut1)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        float lp = 0;
        for (int i = 0; i < n && s0 + i < _buf.Length; i++)
        {
            _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
            float white = _noise / (float)uint.MaxValue * 2f - 1f;
            float u = i / (float)n, t = i / (float)Rate;
            lp += (cut0 + (cut1 - cut0) * u) * (white - lp);
            _buf[s0 + i] += lp * gain * MathF.Exp(-decay * t) * MathF.Min(1f, (1f - u) * 20f);
        }
        return this;
    }

    /// <summary>Peak-normalise to <paramref name="peak"/> with a soft clip, so every clip sits in [-1, 1].</summary>
    public float[] Done(float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var v in _buf) max = MathF.Max(max, MathF.Abs(v));
        var o = new float[_buf.Length];
        for (int i = 0; i < o.Length; i++) o[i] = MathF.Tanh(_buf[i] / max * peak * 1.2f) / MathF.Tanh(1.2f) * 0.98f;
        return o;
    }
}
