using Tidepool.Engine.Audio;

namespace Tidepool.Common;

/// <summary>One named sound effect of the table the sound manager plays from.</summary>
public sealed class AudioData
{
    public string audioName = "";
    public SoundClip? audioClip;

    public AudioData() { }

    public AudioData(string audioName, SoundClip audioClip)
    {
        this.audioName = audioName;
        this.audioClip = audioClip;
    }
}
