namespace Tidepool.Engine.Audio;

/// <summary>
/// A mono sound held as samples in [-1, 1]; synthesised by the game, played by the host. A clip made from a
/// recipe synthesises its samples when they are first asked for, so a game without sound never makes them.
/// </summary>
public sealed class SoundClip
{
    readonly Lazy<float[]> _samples;

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples => _samples.Value;

    public SoundClip(string name, int sampleRate, float[] samples) : this(name, sampleRate, () => samples) { }

    public SoundClip(string name, int sampleRate, Func<float[]> synthesise)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = new Lazy<float[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public float Duration => Samples.Length / (float)SampleRate;
}
