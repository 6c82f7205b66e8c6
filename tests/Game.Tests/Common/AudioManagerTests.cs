/*
 * Covers AudioManager: the stored sound switch, the master volume and icon that follow from it,
 * and playing effects by name. Rig sets up a scene with a silent audio device that records what
 * was played, fills in the manager and steps one frame so that it starts. The manager's table is
 * static, which is why Rig resets the statics first.
 */
using Tidepool.Common;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;

namespace Tidepool.Tests.Common;

public class AudioManagerTests
{
    /// <summary>
    /// Two separate objects, because the tests tell the icons apart by reference.
    /// </summary>
    static readonly Sprite On = new("on", new PixelImage(2, 2)), Off = new("off", new PixelImage(2, 2));

    static SoundClip Clip(string name) => new(name, 8000, new float[80]);

    sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly SilentAudio Audio = new();
        public readonly AudioManager Manager;
        public readonly Image Icon;

        public Rig(SettingsStore? settings = null)
        {
            RunScene.ResetStatics();
            Scene.Audio = Audio;
            // Must be in place before the first step, when the manager reads the stored switch.
            if (settings != null) Scene.Settings = settings;
            Icon = Scene.CreateObject("SoundSwitch", isUi: true).AddComponent<Image>();
            var o = Scene.CreateObject("AudioManager");
            Manager = o.AddComponent<AudioManager>();
            Manager.allAudioDatas = [new AudioData("Button", Clip("Button")), new AudioData("1hit", Clip("1hit")), new AudioData("2hit", Clip("2hit"))];
            Manager.turnSoundOn = On;
            Manager.turnSoundOff = Off;
            Manager.soundIconImage = Icon;
            // Starts the manager, so its clips, sprites and icon image have to be assigned above
            // this line.
            Scene.Step(RunScene.Frame);
        }
    }

    [Fact]
    public void On_a_new_device_sound_is_on_and_the_icon_offers_to_turn_it_off()
    {
        var rig = new Rig();
        // The default of -1 tells a stored 1 from a missing key, so the manager must have written
        // the value itself.
        Assert.Equal(1, rig.Scene.Settings.GetInt(AudioManager.SoundKey, -1));
        Assert.Equal(1f, rig.Audio.MasterVolume);
        // The icon shows what a press will do, not the current state: sound is on, so the "off"
        // sprite is displayed.
        Assert.Same(Off, rig.Icon.sprite);
    }

    [Fact]
    public void A_stored_5_counts_as_off_and_the_next_press_turns_sound_on_and_stores_1()
    {
        var settings = SettingsStore.InMemory();
        // Just the value 1 means on. The press goes from 5 straight to 1, so the switch tests for
        // 1 and does not flip or negate the number.
        settings.SetInt(AudioManager.SoundKey, 5);
        var rig = new Rig(settings);
        Assert.Equal(0f, rig.Audio.MasterVolume);
        Assert.Same(On, rig.Icon.sprite);

        rig.Manager.SwitchSoundState();
        Assert.Equal(1, settings.GetInt(AudioManager.SoundKey));
        Assert.Equal(1f, rig.Audio.MasterVolume);
        Assert.Same(Off, rig.Icon.sprite);
    }

    [Fact]
    public void Two_presses_return_to_the_starting_state()
    {
        var rig = new Rig();
        rig.Manager.SwitchSoundState();
        Assert.Equal((0, 0f), (rig.Scene.Settings.GetInt(AudioManager.SoundKey), rig.Audio.MasterVolume));
        Assert.Same(On, rig.Icon.sprite);
        rig.Manager.SwitchSoundState();
        Assert.Equal((1, 1f), (rig.Scene.Settings.GetInt(AudioManager.SoundKey), rig.Audio.MasterVolume));
        Assert.Same(Off, rig.Icon.sprite);
    }

    [Fact]
    public void Sounds_play_by_name_and_unknown_names_or_a_missing_table_play_nothing()
    {
        // Played before any manager exists, with the table gone: the call must return quietly. Rig
        // then starts a manager that builds the table.
        AudioManager.audioDict = null;
        AudioManager.PlaySound("Button");
        var rig = new Rig();
        AudioManager.PlaySound("Button");
        AudioManager.PlaySound("2hit");
        // Names must match in full; "10hit" may not fall back to "1hit". The empty and null names
        // below must not throw either.
        AudioManager.PlaySound("10hit");
        AudioManager.PlaySound("");
        AudioManager.PlaySound(null!);
        Assert.Equal(new[] { "Button", "2hit" }, rig.Audio.Played);
    }

    [Fact]
    public void With_sound_off_an_effect_is_handed_over_at_zero_volume()
    {
        var rig = new Rig();
        rig.Manager.SwitchSoundState();
        AudioManager.PlaySound("1hit");
        // Sound off is a master volume of 0, which playing an effect must leave unchanged.
        Assert.Equal(0f, rig.Audio.MasterVolume);
    }
}
