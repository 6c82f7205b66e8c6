/*
 * Summarises the finished runs per player style, then holds each run against a minimum length and
 * a maximum score rate computed from the server's default tuning. Print works downwards: the
 * tables and bounds are printed whatever happens, while the margins and the verdict come only
 * after the tuning and run-count checks have passed. Row reduces one column of figures to minimum,
 * median and maximum, and relies on Print to give it at least one value.
 */
using System.Globalization;
using Tidepool.Server.Hosting;
using Tidepool.Server.Rules;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// The figures of the played runs, the server's bounds for the default tuning, and whether any honest run would
/// have been refused. The exit code says so: 0 all accepted, 1 runs missing, 2 a run would be refused, 3 the
/// game's tuning is not the server's default.
/// </summary>
public static class BoundReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Print(BenchOptions options, List<PlayedRun> runs, List<string> tuningDifferences)
    {
        double rate = CatchBounds.MaxPointsPerSecond(TuningCheck.Default);
        double shortest = CatchBounds.ShortestRunSeconds(TuningCheck.Default);
        double slack = new CatchOptions().SlackSeconds;
        // The slack shortens the gap a run must reach; if it exceeds the shortest run, the gap
        // stops at 0 and no run counts as too soon.
        double gap = Math.Max(0, shortest - slack);

        // These names must equal the Player text carried by the runs, or a style's table stays
        // empty although its runs are still judged below.
        foreach (var (style, asked) in new[] { ("strong", options.Strong), ("hasty", options.Hasty) })
        {
            var mine = runs.Where(r => r.Player == style).ToList();
            if (asked == 0) continue;
            Console.WriteLine();
            Console.WriteLine($"{style} player: {mine.Count} of {asked} runs finished (seeds {options.FirstSeed}–{options.FirstSeed + asked - 1})");
            // Row and MaxBy below need at least one run, so a style with none finished stops after
            // its heading.
            if (mine.Count == 0) continue;
            Row("score", mine.Select(r => (double)r.Score), "N0");
            Row("run length, game s", mine.Select(r => r.Seconds), "F1");
            Row("score per second", mine.Select(r => r.PerSecond), "F1");
            Row("bubbles", mine.Select(r => (double)r.Bubbles), "N0");
            Row("fish caught", mine.Select(r => (double)r.Catches), "N0");
            Row("most fish in a bubble", mine.Select(r => (double)r.MostInOneBubble), "N0");
            Row("revives", mine.Select(r => (double)r.Revives), "N0");
            if (mine.Count(r => r.RevivesRefused > 0) is > 0 and var refusedRevives)
                Console.WriteLine($"  runs whose game-over page offered a revive the game then refused: {refusedRevives}");
            Row("rare fish released", mine.Select(r => (double)r.RareFish), "N0");
            var best = mine.MaxBy(r => r.PerSecond)!;
            var top = mine.MaxBy(r => r.Score)!;
            Console.WriteLine($"  best score: {top.Score.ToString("N0", Inv)} (seed {top.Seed}, {top.Seconds:F1} s, {top.PerSecond:F1}/s)");
            Console.WriteLine($"  best score per second: {best.PerSecond:F1} (seed {best.Seed}, score {best.Score.ToString("N0", Inv)} in {best.Seconds:F1} s)");
        }

        Console.WriteLine();
        Console.WriteLine("server bounds for the default tuning (CatchBounds, TuningDefaults, CatchOptions):");
        Console.WriteLine($"  points per second P = {rate.ToString("N0", Inv)}");
        Console.WriteLine($"  shortest run = {shortest:F1} s, less {slack:F0} s slack: catches at least {gap:F1} s apart");

        // Tested before the run count, so 3 wins over 1 when both apply: bounds for the default
        // tuning say nothing about runs played under another.
        if (tuningDifferences.Count > 0)
        {
            Console.WriteLine("margins withheld: the game's tuning is not the server's default:");
            foreach (var d in tuningDifferences) Console.WriteLine("  " + d);
            return 3;
        }
        int asked2 = options.Strong + options.Hasty;
        // Besides withholding a verdict on a partial sample, this return keeps an empty list away
        // from MaxBy and MinBy below, since the parsed options ask for at least one run.
        if (runs.Count < asked2)
        {
            Console.WriteLine($"margins withheld: only {runs.Count} of {asked2} runs finished");
            return 1;
        }

        var bestRate = runs.MaxBy(r => r.PerSecond)!;
        var quickest = runs.MinBy(r => r.Seconds)!;
        Console.WriteLine();
        Console.WriteLine("margins:");
        Console.WriteLine($"  P / best score per second = {rate.ToString("N0", Inv)} / {bestRate.PerSecond:F1} = {rate / bestRate.PerSecond:F0}× ({bestRate.Player} seed {bestRate.Seed})");
        Console.WriteLine($"  shortest run seen {quickest.Seconds:F1} s ({quickest.Player} seed {quickest.Seed}) vs gap {gap:F1} s: {quickest.Seconds - gap:F1} s to spare");
        // Both limits are inclusive for the player. With a gap of 50 s and a rate of 100, a 60 s
        // run passes with 6,000 points and is refused with 6,001, while a 40 s run is refused
        // whatever its score. A run that breaks both is reported as too soon.
        var refused = runs.Where(r => r.Seconds < gap || r.Score > rate * r.Seconds).ToList();
        foreach (var r in refused)
            Console.WriteLine($"  REFUSED: {r.Player} seed {r.Seed}: score {r.Score} in {r.Seconds:F1} s ({(r.Seconds < gap ? "too soon" : "too high")})");
        Console.WriteLine(refused.Count == 0 ? $"  every one of the {runs.Count} runs would be accepted" : $"  {refused.Count} honest runs would be refused");
        return refused.Count == 0 ? 0 : 2;
    }

    static void Row(string what, IEnumerable<double> values, string format)
    {
        var v = values.Order().ToArray();
        // An even count averages the two middle values: 1, 2, 4, 9 gives (2 + 4) / 2 = 3.
        double median = v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
        Console.WriteLine($"  {what,-24} min {v[0].ToString(format, Inv),9}  median {median.ToString(format, Inv),9}  max {v[^1].ToString(format, Inv),9}");
    }
}
