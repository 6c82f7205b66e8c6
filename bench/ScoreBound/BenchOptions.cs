/*
 * Turns the command line into the run counts, worker count and first seed, and yields null for
 * input the caller must answer with its usage text.
 */
namespace Tidepool.Bench.ScoreBound;

/// <summary>How many runs of each player to play, on how many processes, from which seed.</summary>
public sealed record BenchOptions(int Strong, int Hasty, int Workers, int FirstSeed)
{
    public const int DefaultStrong = 200, DefaultHasty = 40;

    public static BenchOptions? Parse(string[] args)
    {
        int strong = DefaultStrong, hasty = DefaultHasty, workers = Math.Max(1, Environment.ProcessorCount), first = 1;
        for (int i = 0; i < args.Length; i++)
        {
            // A flag without an integer after it matches no case, reaches default, fails to parse
            // as a number and so rejects the whole command line.
            bool hasValue = i + 1 < args.Length && int.TryParse(args[i + 1], out _);
            switch (args[i])
            {
                case "--hasty" when hasValue: hasty = int.Parse(args[++i]); break;
                case "--workers" when hasValue: workers = int.Parse(args[++i]); break;
                case "--first-seed" when hasValue: first = int.Parse(args[++i]); break;
                default:
                    if (!int.TryParse(args[i], out strong)) return null;
                    break;
            }
        }
        if (strong < 0 || hasty < 0 || strong + hasty == 0 || workers < 1) return null;
        // More workers than runs would leave some idle, so 3 runs with 8 workers give 3.
        return new BenchOptions(strong, hasty, Math.Min(workers, strong + hasty), first);
    }
}
