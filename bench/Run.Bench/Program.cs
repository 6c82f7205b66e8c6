using System.Diagnostics;
using Tidepool.Bench.Run;

// Usage: dotnet run -c Release --project bench/Run.Bench [frames] [rounds]
// BENCH_ONLY=fish,bubbles,yes|no runs that one case alone (for a profiler).
// One headless frame step of a running fishing run, with the sea held at a fixed number of fish and bubbles.
// Every case is first run untimed, then again briefly until the runtime compiles nothing more (every hot method has
// reached tier 1 before anything is timed; the table shows what was compiled while timing), then the
// 1,000/4,000-fish pairs are timed in alternating order for a number of rounds, each on a freshly built world.
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 5;
const int WarmupFrames = 30;
var sw = Stopwatch.StartNew();
var world = new RunWorld();
Console.WriteLine($"scene build (first, paints the art): {sw.ElapsedMilliseconds} ms");
sw.Restart();
var again = new RunWorld();
Console.WriteLine($"scene build (again): {sw.ElapsedMilliseconds} ms (core {again.CoreMs} ms, run {again.RunMs} ms)");

Console.WriteLine(SeaFishFootprint());

var pairs = new[] { (0, "yes"), (10, "yes"), (50, "yes"), (0, "no"), (10, "no effects") }
    .Select(p => (small: new Case(1000, p.Item1, p.Item2), large: new Case(4000, p.Item1, p.Item2))).ToArray();
var single = new[] { new Case(100, 0, "yes") };
if (Environment.GetEnvironmentVariable("BENCH_ONLY") is { Length: > 0 } only)
{
    var p = only.Split(',');
    var c = new Case(int.Parse(p[0]), int.Parse(p[1]), p[2]);
    Console.WriteLine(Time(c, frames, frames).Line());
    return;
}

var all = single.Concat(pairs.SelectMany(p => new[] { p.small, p.large })).ToArray();
sw.Restart();
foreach (var c in all) Time(c, frames, 0);
// the runtime recompiles hot methods at tier 1 on a background thread a little after they got hot: let it catch up,
// and play every case again briefly until a whole pass compiles nothing
int settle = 0;
for (long before = -1; settle < 10 && before != System.Runtime.JitInfo.GetCompiledMethodCount(); settle++)
{
    Thread.Sleep(300);
    before = System.Runtime.JitInfo.GetCompiledMethodCount();
    foreach (var c in all) Time(c, WarmupFrames, WarmupFrames); // the timed path too: its loop is compiled like the rest
    Thread.Sleep(300);
}
Console.WriteLine($"warm-up: every case once untimed, then {settle} short passes until one compiled nothing; {sw.Elapsed.TotalSeconds:F0} s");

var results = all.ToDictionary(c => c, _ => new List<Result>());
for (int round = 0; round < rounds; round++)
{
    foreach (var c in single) results[c].Add(Time(c, WarmupFrames, frames));
    foreach (var (small, large) in pairs)
    {
        // alternate which of the pair goes first, so neither always runs on a machine the other just warmed
        var order = round % 2 == 0 ? new[] { small, large } : new[] { large, small };
        foreach (var c in order) results[c].Add(Time(c, WarmupFrames, frames));
    }
}

Console.WriteLine($"{frames} timed frames per case and round, {rounds} rounds; medians of each round's step times, min / median / max over the rounds");
Console.WriteLine($"{"fish",6} {"bubbles",8} {"fish colliders",16} {"median ms",20} {"p95 ms",20} {"captures/s",11} {"KB/step",8} {"gen0/100",9} {"jitted",7}");
foreach (var c in all)
{
    var rs = results[c];
    Console.WriteLine($"{c.Fish,6} {c.Bubbles,8} {c.Label,16} {Spread(rs.Select(x => x.Median)),20} {Spread(rs.Select(x => x.P95)),20} {rs.Average(x => x.CapturesPerSecond),11:F1} " +
        $"{rs.Average(x => x.AllocatedKBPerStep),8:F1} {rs.Average(x => x.Gen0Per100Steps),9:F1} {rs.Sum(x => x.Jitted),7}");
}
// methods the runtime compiled (on any thread, tier-1 recompiles included) during timed steps: 0 means every
// timed step ran code that had already reached its final tier
Console.WriteLine($"methods compiled while timing: {results.Values.Sum(rs => rs.Sum(x => x.Jitted))}");
Console.WriteLine("4,000 / 1,000 fish, per round (min / median / max):");
foreach (var (small, large) in pairs)
{
    var ratios = results[small].Zip(results[large], (a, b) => b.Median / a.Median);
    Console.WriteLine($"  {small.Bubbles} bubbles, fish colliders {small.Label}: {Spread(ratios)}");
}

// what one sea fish holds: objects and components of its tree, and the heap it takes (1,000 fish added to a
// running sea and started, the heap measured after a full collection before and after)
static string SeaFishFootprint()
{
    const int count = 1000;
    var w = new RunWorld();
    w.Scene.Step(RunWorld.Frame);
    long before = GC.GetTotalMemory(forceFullCollection: true);
    w.Refill(count, 0);
    w.Scene.Step(RunWorld.Frame);
    long after = GC.GetTotalMemory(forceFullCollection: true);
    var fish = w.Scene.FindObjectsOfType<Tidepool.Run.AquariumFish>();
    int objects = 0, components = 0;
    foreach (var f in fish) Walk(f.gameObject);
    void Walk(Tidepool.Engine.Core.SceneObject o)
    {
        objects++;
        components += o.Components.Count;
        foreach (var c in o.transform.Children) Walk(c.gameObject);
    }
    GC.KeepAlive(w);
    return $"a sea fish: {objects / (double)fish.Count:F1} objects, {components / (double)fish.Count:F1} components, " +
        $"{(after - before) / 1024.0 / fish.Count:F2} KB of heap ({fish.Count} fish)";
}

static string Spread(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return $"{v[0]:F2} / {v[v.Length / 2]:F2} / {v[^1]:F2}";
}

static Result Time(Case c, int warmup, int frames)
{
    var w = new RunWorld(c.Label != "no", c.Label != "no effects");
    for (int i = 0; i < warmup; i++) { w.Refill(c.Fish, c.Bubbles); w.Scene.Step(RunWorld.Frame); }
    int before = w.Captures;
    var times = new double[Math.Max(1, frames)];
    long allocated = 0, jitted = 0;
    int gen0 = GC.CollectionCount(0);
    for (int i = 0; i < frames; i++)
    {
        w.Refill(c.Fish, c.Bubbles);
        long a0 = GC.GetAllocatedBytesForCurrentThread(), j0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        long t0 = Stopwatch.GetTimestamp();
        w.Scene.Step(RunWorld.Frame);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
        jitted += System.Runtime.JitInfo.GetCompiledMethodCount() - j0;
    }
    // collections counted over the refills too: they collect what the steps left
    gen0 = GC.CollectionCount(0) - gen0;
    Array.Sort(times);
    int n = Math.Max(1, frames);
    return new Result(c, times[times.Length / 2], times[(int)(times.Length * 0.95)], (w.Captures - before) / (n * RunWorld.Frame),
        allocated / 1024.0 / n, gen0 * 100.0 / n, jitted);
}

/// <summary>A sea of <see cref="Fish"/> fish and <see cref="Bubbles"/> bubbles; Label "no" turns the fish's triggers off, "no effects" the catch effects.</summary>
record Case(int Fish, int Bubbles, string Label);

record Result(Case Case, double Median, double P95, double CapturesPerSecond, double AllocatedKBPerStep, double Gen0Per100Steps, long Jitted)
{
    public string Line() => $"{Case.Fish} fish, {Case.Bubbles} bubbles, {Case.Label}: median {Median:F2} ms, p95 {P95:F2} ms, {CapturesPerSecond:F1} captures/s, " +
        $"{AllocatedKBPerStep:F1} KB allocated per step, {Gen0Per100Steps:F1} gen0 collections per 100 steps, {Jitted} methods compiled while timed";
}
