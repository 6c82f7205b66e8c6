using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Services;

/// <summary>Plays nothing, remembers what was asked (for tests and machines without a sound device).</summary>
public sealed class SilentAudio : IAudioOutput
{
    public float MasterVolume { get; set; } = 1f;
    public bool IsAvailable => false;
    public List<string> Played { get; } = new();

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (Played.Count > 1000) Played.RemoveAt(0);
        Played.Add(clip.Name);
    }
}
