using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Services;

/// <summary>Where sounds are played. The desktop host plays them; tests use <see cref="SilentAudio"/>.</summary>
public interface IAudioOutput
{
    float MasterVolume { get; set; }
    /// <summary>False when nothing will ever be heard (no device, sound turned off): sounds need not be made.</summary>
    bool IsAvailable => true;
    void Play(SoundClip clip, float volume = 1f);
}
