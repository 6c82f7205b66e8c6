using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Services;

/// <summary>Where sounds are played. The desktop host plays them; tests use <see cref="SilentAudio"/>.</summary>
public interface IAudioOutput
{
    float MasterVolume { get; set; }
    void Play(SoundClip clip, float volume = 1f);
}
