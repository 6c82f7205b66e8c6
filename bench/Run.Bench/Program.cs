using System.Diagnostics;
using Tidepool.Bench.Run;

// Usage: dotnet run -c Release --project bench/Run.Bench [frames]
// BENCH_ONLY=fish,bubbles,yes|no runs that one case alone (for a profiler), without the cases before it as warm-up.
// One headless frame step of a running fishing run, with the sea held at a fixed number of fish and bubbles.
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
var sw = Stopwatch.StartNew();
var world = new RunWorld();
Console.WriteLine($"scene build (first, paints the art): {sw.ElapsedMilliseconds} ms");
sw.Restart();
var again = new RunWorld();
Console.WriteLine($"scene build (again): {sw.ElapsedMilliseconds} ms (core {again.CoreMs} ms, run {again.RunMs} ms)");

var cases = new (int fish, int bubbles, bool colliders)[]
{
    (100, 0, true), (1000, 0, true), (4000, 0, true),
    (1000, 10, true), (1000, 50, true),
    (4000, 10, true), (4000, 50, true),
    (1000, 0, false), (4000, 0, false), (4000, 50, false),
};
var noEffects = new[] { (1000, 10), (4000, 10), (4000, 50) };
if (Environment.GetEnvironmentVariable("BENCH_ONLY") is { Length: > 0 } only)
{
    var p = only.Split(',');
    cases = [(int.Parse(p[0]), int.Parse(p[1]), p[2] == "yes")];
    noEffects = [];
}
Console.WriteLine($"{"fish",6} {"bubbles",8} {"fish colliders",15} {"mean ms",9} {"median ms",10} {"p95 ms",8} {"captures/s",11}");
foreach (var (fish, bubbles, colliders, effects) in cases.Select(c => (c.fish, c.bubbles, c.colliders, true)).Concat(noEffects.Select(c => (c.Item1, c.Item2, true, false))))
{
    var w = new RunWorld(colliders, effects);
    for (int i = 0; i < 30; i++) { w.Refill(fish, bubbles); w.Scene.Step(RunWorld.Frame); }
    int before = w.Captures;
    var times = new double[frames];
    for (int i = 0; i < frames; i++)
    {
        w.Refill(fish, bubbles);
        long t0 = Stopwatch.GetTimestamp();
        w.Scene.Step(RunWorld.Frame);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
    Array.Sort(times);
    double mean = times.Average(), median = times[frames / 2], p95 = times[(int)(frames * 0.95)];
    double capturesPerSecond = (w.Captures - before) / (frames * RunWorld.Frame);
    Console.WriteLine($"{fish,6} {bubbles,8} {(colliders ? "yes" : "no") + (effects ? "" : ", no effects"),15} {mean,9:F2} {median,10:F2} {p95,8:F2} {capturesPerSecond,11:F1}");
}
