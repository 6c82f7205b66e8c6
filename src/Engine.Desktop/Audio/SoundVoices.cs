using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Desktop.Audio;

/// <summary>One clip as a raylib sound and its aliases (which share the sample data): a small pool of voices.</summary>
public sealed class SoundVoices : IDisposable
{
    readonly Sound _sound;
    readonly Sound[] _voices;
    int _next;

    SoundVoices(Sound sound, Sound[] voices) { _sound = sound; _voices = voices; }

    public static unsafe SoundVoices Load(SoundClip clip, int count)
    {
        var samples = clip.Samples;
        var pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
        try
        {
            for (int i = 0; i < samples.Length; i++)
                pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            // raylib copies the samples into its own buffer
            var sound = Raylib.LoadSoundFromWave(wave);
            var voices = new Sound[count];
            voices[0] = sound;
            for (int i = 1; i < count; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            return new SoundVoices(sound, voices);
        }
        finally { NativeMemory.Free(pcm); }
    }

    public void Play(float volume)
    {
        // a free voice if there is one, otherwise the oldest is restarted
        int pick = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            int k = (_next + i) % _voices.Length;
            if (!Raylib.IsSoundPlaying(_voices[k])) { pick = k; break; }
        }
        if (pick < 0) pick = _next;
        _next = (pick + 1) % _voices.Length;
        Raylib.SetSoundVolume(_voices[pick], volume);
        Raylib.PlaySound(_voices[pick]);
    }

    public void Dispose()
    {
        for (int i = 1; i < _voices.Length; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_sound);
    }
}
