using Raylib_cs;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Services;

namespace Tidepool.Engine.Desktop.Audio;

/// <summary>
/// Plays sound clips through raylib. Each clip becomes a sound plus a few aliases so quick repeats overlap.
/// Without an audio device (no sound card, a virtual screen) it plays nothing and never fails.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    const int VoicesPerClip = 4;
    readonly Dictionary<SoundClip, SoundVoices> _sounds = new(ReferenceEqualityComparer.Instance);
    float _master = 1f;

    public bool IsAvailable { get; }

    RaylibAudio(bool available) => IsAvailable = available;

    /// <summary>Opens the default audio device; <paramref name="enabled"/> false (or no device to be found) never touches it.</summary>
    public static RaylibAudio Open(bool enabled)
    {
        if (!enabled || !AudioDeviceProbe.MayHaveDevice()) return new RaylibAudio(false);
        Raylib.InitAudioDevice();
        return new RaylibAudio(Raylib.IsAudioDeviceReady());
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (IsAvailable) Raylib.SetMasterVolume(_master);
        }
    }

    public void Play(SoundClip clip, float volume = 1f)
    {
        if (!IsAvailable || clip.Samples.Length == 0 || _master <= 0f || volume <= 0f) return;
        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = SoundVoices.Load(clip, VoicesPerClip);
            _sounds[clip] = voices;
        }
        voices.Play(Math.Clamp(volume, 0f, 1f));
    }

    public void Dispose()
    {
        foreach (var v in _sounds.Values) v.Dispose();
        _sounds.Clear();
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
