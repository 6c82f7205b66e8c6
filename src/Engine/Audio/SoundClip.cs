namespace Tidepool.Engine.Audio;

/// <summary>A mono sound held as samples in [-1, 1]; synthesised by the game, played by the host.</summary>
public sealed class SoundClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public SoundClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public float Duration => Samples.Length / (float)SampleRate;
}
