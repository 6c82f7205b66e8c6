using Tidepool.Engine.Audio;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;

namespace Tidepool.Common;

/// <summary>
/// Plays the game's short sound effects by name and holds the sound switch. The switch is kept in the
/// device setting "Sound" (1 on, anything else off) and in the player's master volume; its icon shows what
/// a press would do.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? instance;

    public AudioData[] allAudioDatas = [];
    public static Dictionary<string, SoundClip>? audioDict;
    public Sprite? turnSoundOn;
    public Sprite? turnSoundOff;
    public Image? soundIconImage;

    /// <summary>The device setting that holds the switch.</summary>
    public const string SoundKey = "Sound";

    static IAudioOutput? _output;

    protected override void Start()
    {
        instance = this;
        _output = Scene.Audio;
        var dict = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        foreach (var data in allAudioDatas)
        {
            if (data?.audioClip == null || string.IsNullOrEmpty(data.audioName)) continue;
            if (!dict.TryAdd(data.audioName, data.audioClip)) Scene.Log.Warning($"AudioManager: sound \"{data.audioName}\" is listed twice; the first one plays");
        }
        audioDict = dict;

        var settings = Scene.Settings;
        if (!settings.HasKey(SoundKey))
        {
            settings.SetInt(SoundKey, 1);
            SetSound(true);
        }
        else SetSound(settings.GetInt(SoundKey, 0) == 1);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SwitchSoundState()
    {
        var settings = Scene.Settings;
        if (settings.GetInt(SoundKey, 0) == 1)
        {
            SetSound(false);
            settings.SetInt(SoundKey, 0);
        }
        else
        {
            SetSound(true);
            settings.SetInt(SoundKey, 1);
        }
    }

    void SetSound(bool on)
    {
        if (soundIconImage != null) soundIconImage.sprite = on ? turnSoundOff : turnSoundOn;
        Scene.Audio.MasterVolume = on ? 1f : 0f;
    }

    /// <summary>Plays the named effect once; unknown names (and calls before the table exists) do nothing.</summary>
    public static void PlaySound(string soundName)
    {
        if (audioDict == null || soundName == null || _output == null) return;
        if (audioDict.TryGetValue(soundName, out var clip)) _output.Play(clip);
    }
}
