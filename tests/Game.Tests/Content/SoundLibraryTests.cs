/*
 * Checks the synthesised sound clips by their samples, without playing them. One test looks up
 * each expected name and tests range, loudness and length; the other compares two separate builds
 * and the pitch of neighbouring hit chimes.
 */
using Tidepool.Content.Sounds;

namespace Tidepool.Tests.Content;

public class SoundLibraryTests
{
    static readonly string[] Names =
        ["Button", "Bubble", "BubbleCrack", "AddAir", "AddTime", "PunishTool", "CollectionFish", "GameOver", "PutFish", "NewFish",
         "1hit", "2hit", "3hit", "4hit", "5hit", "6hit", "7hit", "8hit", "9hit"];

    [Fact]
    public void Every_sound_the_game_plays_exists_is_audible_and_in_range()
    {
        var all = SoundLibrary.BuildAll();
        foreach (var name in Names)
        {
            Assert.True(all.TryGetValue(name, out var clip), name + " missing");
            Assert.Equal(name, clip!.Name);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // The loudest sample, of either sign, must pass 0.2.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.2f, name + " is silent");
            Assert.InRange(clip.Duration, 0.03f, 3f);
        }
    }

    [Fact]
    public void Hit_chimes_rise_in_pitch_and_synthesis_is_deterministic()
    {
        var a = SoundLibrary.BuildAll();
        var b = SoundLibrary.BuildAll();
        Assert.Equal(a["GameOver"].Samples, b["GameOver"].Samples);
        // Counts upward zero crossings in the first third of a clip as a measure of pitch. More
        // crossings mean a higher tone as long as the clips compared are of similar length.
        static int Crossings(float[] s) { int n = 0; for (int i = 1; i < s.Length / 3; i++) if (s[i - 1] < 0 && s[i] >= 0) n++; return n; }
        for (int i = 1; i < SoundLibrary.HitChimes; i++)
            Assert.True(Crossings(a[$"{i + 1}hit"].Samples) > Crossings(a[$"{i}hit"].Samples), $"{i + 1}hit not higher than {i}hit");
    }
}
