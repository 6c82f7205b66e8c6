/*
 * Starts the game on damaged settings files and checks that it runs and can save again. The rows
 * are cut-off JSON, a root that is not an object, values of the wrong type and control characters.
 */
using Tidepool.Common;
using Tidepool.Engine.Services;
using Tidepool.Run;

namespace Tidepool.Tests.Common;

public sealed class CorruptSettingsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tidepool-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("{ \"Sound\": 1, \"MaxScore\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Sound\": \"loud\", \"MaxScore\": { \"nested\": true } }")]
    [InlineData("\u0000\u0001garbage")]
    public void A_corrupt_settings_file_starts_the_game_with_fresh_values(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        // Opening must not throw for these contents, as the game has no other store to start with.
        var settings = SettingsStore.Open(path);

        var run = new RunScene(settings);
        var audio = run.Scene.CreateObject("AudioManager").AddComponent<AudioManager>();
        run.Step();

        // a value of the wrong type reads as the default, as every reader asks for it
        Assert.Equal(0, settings.GetInt(GameManager.MaxScoreKey));
        // Compared with what the store reports, so the check holds whether sound starts on or off.
        Assert.Equal(settings.GetInt(AudioManager.SoundKey) == 1 ? 1f : 0f, run.Scene.Audio.MasterVolume);
        run.Game.GetFishStart();
        run.StepSeconds(1);
        Assert.True(run.Game.isRunning);

        // and the values it writes survive a restart
        audio.SwitchSoundState();
        // Reads the file from disk again; the default of -1 would expose a switch that was never
        // written.
        var reopened = SettingsStore.Open(path);
        Assert.Equal(settings.GetInt(AudioManager.SoundKey), reopened.GetInt(AudioManager.SoundKey, -1));
    }
}
