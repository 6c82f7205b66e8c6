using System.Diagnostics;
using Tidepool.Bench.ScoreBound;

// Usage: dotnet run -c Release --project bench/ScoreBound -- [runs] [--hasty N] [--workers N] [--first-seed S]
// Plays [runs] (200) whole runs with the strong player and N (40) with the hasty one, each from its own seed, in
// worker processes (the game keeps its singletons in statics, so one process plays one run at a time), then
// checks every run against the server's catch bounds for the default tuning.
if (args.Length > 0 && args[0] == "--worker") return Workers.Play(args[1]);

var options = BenchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("usage: ScoreBound [runs] [--hasty N] [--workers N] [--first-seed S]");
    return 64;
}
var sw = Stopwatch.StartNew();
var runs = Workers.Run(options);
var tuningCheck = TuningCheck.AgainstServerDefaults();
Console.WriteLine($"Catch bounds against played runs: {runs.Count} runs in {sw.Elapsed.TotalSeconds:F0} s on {options.Workers} worker processes");
return BoundReport.Print(options, runs, tuningCheck);
