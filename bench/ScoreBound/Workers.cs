using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// Spreads the runs over worker processes, each playing its share one run at a time and printing one line per
/// finished run; a run that fails is reported on the worker's error output and simply missing from the results.
/// </summary>
public static class Workers
{
    /// <summary>Longest run a player is allowed before the bench calls it stuck.</summary>
    public const double MaxGameSeconds = 3600;

    public static List<PlayedRun> Run(BenchOptions o)
    {
        var jobs = Enumerable.Range(o.FirstSeed, o.Strong).Select(s => "s" + s)
            .Concat(Enumerable.Range(o.FirstSeed, o.Hasty).Select(s => "h" + s)).ToList();
        var shares = Enumerable.Range(0, o.Workers)
            .Select(w => string.Join(',', jobs.Where((_, i) => i % o.Workers == w))).Where(s => s.Length > 0).ToList();
        var runs = new ConcurrentBag<PlayedRun>();
        var processes = shares.Select(share => Start(share, runs)).ToList();
        foreach (var p in processes)
        {
            p.WaitForExit();
            p.Dispose();
        }
        return runs.OrderBy(r => r.Player).ThenBy(r => r.Seed).ToList();
    }

    static Process Start(string share, ConcurrentBag<PlayedRun> into)
    {
        var self = Assembly.GetEntryAssembly()!.Location;
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // run as "dotnet ScoreBound.dll" or as the app host itself
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(self);
        start.ArgumentList.Add("--worker");
        start.ArgumentList.Add(share);
        var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data != null && PlayedRun.Parse(e.Data) is { } r) into.Add(r); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The worker's side: plays "s12" (strong, seed 12) or "h3" (hasty, seed 3) runs in turn.</summary>
    public static int Play(string share)
    {
        int failed = 0;
        foreach (var job in share.Split(','))
        {
            var style = job[0] == 'h' ? PlayStyle.Hasty : PlayStyle.Strong;
            int seed = int.Parse(job[1..]);
            try
            {
                var table = new SeaTable(seed);
                var run = new ScriptedPlayer(table, style).Play(seed, MaxGameSeconds);
                // an exception a component let escape is logged and swallowed by the engine: such a run does not count
                if (table.Scene.Log.ErrorCount > 0) throw new InvalidOperationException($"the game logged {table.Scene.Log.ErrorCount} errors");
                Console.WriteLine(run.ToLine());
            }
            catch (Exception e)
            {
                failed++;
                Console.Error.WriteLine($"{style} run {seed} failed: {e.Message}");
            }
        }
        return failed == 0 ? 0 : 1;
    }
}
