/*
 * Builds a name-to-clip table in which each entry pairs a name with a recipe that has not run yet.
 * A recipe creates its own Synth, layers tones and noise into that buffer, and ends with Done,
 * which returns the levelled samples. Because no buffer or noise state is shared, recipes can run
 * in any order and give the same samples each time. Tunes made of several notes go through Jingle.
 */
using Tidepool.Engine.Audio;

namespace Tidepool.Content.Sounds;

/// <summary>
/// The game's sound effects, keyed by the names the game plays them by. Each is synthesised when its samples
/// are first asked for (a muted game never asks).
/// </summary>
public static class SoundLibrary
{
    /// <summary>How many numbered catch chimes exist ("1hit" … "9hit"); later catches replay nothing.</summary>
    public const int HitChimes = 9;

    public static IReadOnlyDictionary<string, SoundClip> BuildAll()
    {
        var all = new Dictionary<string, SoundClip>();
        // Stores the delegate without running it; a name added twice keeps the later recipe
        // instead of throwing.
        void Add(string name, Func<float[]> synthesise) => all[name] = new SoundClip(name, Synth.Rate, synthesise);

        Add("Button", () => new Synth(0.08f).Tone(0, 0.08f, 1400, 900, 0.6f, 40f, 0.001f).Noise(0, 0.02f, 0.3f, 200f, 0.5f, 0.2f).Done(0.6f));
        Add("Bubble", () => new Synth(0.35f).Tone(0, 0.35f, 220, 520, 0.7f, 5f, 0.02f, 0.1f, 0.04f).Noise(0, 0.3f, 0.15f, 8f, 0.05f, 0.1f).Done(0.6f));
        Add("BubbleCrack", () => new Synth(0.25f).Tone(0, 0.06f, 900, 1800, 0.7f, 40f, 0.001f).Noise(0, 0.2f, 0.9f, 25f, 0.6f, 0.08f).Done(0.75f));
        // a major pentatonic ladder, so a chain of catches always sounds like a melody going up
        int[] steps = [0, 2, 4, 7, 9, 12, 14, 16, 19];
        for (int i = 1; i <= HitChimes; i++)
        {
            // Twelve steps double the pitch: chime 1 is 523.25 Hz, chime 6 (step 12) 1046.5 Hz and
            // chime 9 (step 19) about 1568 Hz. Declared inside the loop, so each deferred recipe
            // captures its own pitch. The steps array needs at least HitChimes entries.
            float f = 523.25f * MathF.Pow(2f, steps[i - 1] / 12f);
            Add($"{i}hit", () => new Synth(0.6f).Tone(0, 0.6f, f, f, 0.7f, 6f, 0.002f, 0.18f).Tone(0, 0.4f, f * 2.01f, f * 2.01f, 0.22f, 10f, 0.002f, 0f)
                .Tone(0, 0.05f, f * 0.5f, f * 1.5f, 0.2f, 30f).Done(0.7f));
        }
        Add("AddAir", () => new Synth(0.55f).Tone(0, 0.25f, 400, 800, 0.5f, 6f, 0.01f, 0.1f, 0.05f).Tone(0.12f, 0.3f, 600, 1200, 0.5f, 6f, 0.01f, 0.1f, 0.05f)
            .Noise(0, 0.5f, 0.2f, 4f, 0.04f, 0.15f).Done(0.65f));
        Add("AddTime", () => new Synth(0.5f).Tone(0, 0.18f, 784, 784, 0.6f, 8f).Tone(0.1f, 0.18f, 988, 988, 0.6f, 8f).Tone(0.2f, 0.3f, 1175, 1175, 0.6f, 6f).Done(0.7f));
        Add("PunishTool", () => new Synth(0.55f).Tone(0, 0.25f, 440, 415, 0.6f, 6f, 0.005f, 0.5f).Tone(0.2f, 0.35f, 330, 300, 0.6f, 5f, 0.005f, 0.5f).Done(0.7f));
        // The noise cutoff glides from 0.5 down to 0.03, so the burst starts bright and ends as a
        // dull rumble.
        Add("PufferBurst", () => new Synth(0.5f).Tone(0, 0.2f, 300, 80, 0.8f, 10f, 0.002f, 0.4f).Noise(0, 0.45f, 1f, 10f, 0.5f, 0.03f).Done(0.8f));
        Add("CollectionFish", () => new Synth(1.0f).Tone(0, 0.8f, 1568, 1568, 0.35f, 4f).Tone(0.08f, 0.8f, 1976, 1976, 0.3f, 4f)
            .Tone(0.16f, 0.8f, 2349, 2349, 0.3f, 4f).Tone(0.24f, 0.7f, 3136, 3136, 0.25f, 5f).Done(0.6f));
        Add("GameOver", () => Jingle([(784, 0, 0.2f), (659, 0.2f, 0.2f), (523, 0.4f, 0.2f), (587, 0.62f, 0.18f), (523, 0.82f, 0.7f)], 1.6f));
        Add("NewFish", () => Jingle([(523, 0, 0.12f), (659, 0.12f, 0.12f), (784, 0.24f, 0.12f), (1047, 0.36f, 0.5f), (784, 0.36f, 0.5f)], 1.1f));
        Add("PutFish", () => new Synth(0.3f).Tone(0, 0.25f, 180, 360, 0.6f, 12f, 0.005f, 0.1f).Noise(0, 0.15f, 0.4f, 30f, 0.2f, 0.05f).Done(0.6f));
        return all;
    }

    static float[] Jingle((float F, float At, float Len)[] notes, float seconds)
    {
        var s = new Synth(seconds);
        foreach (var (f, at, len) in notes)
        {
            // The extra 0.25 s lets a note ring into the next: GameOver's first, 0.2 s long,
            // sounds until 0.45 s.
            s.Tone(at, len + 0.25f, f, f, 0.55f, 3.5f, 0.004f, 0.3f);
            s.Tone(at, len + 0.2f, f * 0.5f, f * 0.5f, 0.2f, 4f, 0.004f, 0f);
        }
        // Overlapping notes may sum past 1; Done rescales by the loudest sample, so 0.7 peaks near
        // 0.81 after its soft clip.
        return s.Done(0.7f);
    }
}
