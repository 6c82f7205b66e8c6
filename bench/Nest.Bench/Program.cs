using System.Diagnostics;
using Tidepool.Bench.Nest;

// Usage: dotnet run -c Release --project bench/Nest.Bench [blocks] [frames per block]
// One headless frame step of the game scene on its nest page. The cases take turns block by block in one run,
// so a slow spell of the machine falls on all of them alike.
int blocks = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 12;
int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 120;
var sw = Stopwatch.StartNew();
var world = new NestWorld();
Console.WriteLine($"scene build (first, paints the art): {sw.ElapsedMilliseconds} ms");

var cases = new (string name, Action enter)[]
{
    ("empty tank", () => world.Show(1)),
    ($"full tank ({world.Player.tankList[0].raisedFishList.Count} fish)", () => world.Show(0)),
    ("full tank, feeding", () => { world.Show(0); world.DropFood(); }),
};
var times = cases.Select(_ => new List<double>()).ToArray();
var shows = new List<double>();
for (int warm = 0; warm < 2; warm++) foreach (var c in cases) { c.enter(); for (int i = 0; i < frames; i++) world.Scene.Step(NestWorld.Frame); }
for (int block = 0; block < blocks; block++)
    for (int k = 0; k < cases.Length; k++)
    {
        long s0 = Stopwatch.GetTimestamp();
        cases[k].enter();
        if (k == 1) shows.Add(Stopwatch.GetElapsedTime(s0).TotalMilliseconds);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Scene.Step(NestWorld.Frame);
            times[k].Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }
// what the timed steps held: the fish shown, and the pellets of one feeding
world.Show(0);
world.DropFood();
for (int i = 0; i < 40; i++) world.Scene.Step(NestWorld.Frame);
Console.WriteLine($"shown: {world.Tank.fishList!.Count} fish, {world.Tank.tankPrefab!.GetComponentsInChildren<Tidepool.Nest.FishFood>().Count} pellets falling after 0.67 s, "
    + $"{world.Tank.fishList.Values.Count(x => x.isSeeking || x.isEating)} fish after them");
Console.WriteLine($"{blocks} blocks of {frames} frames per case, taking turns");
Console.WriteLine($"{"case",-24} {"min ms",8} {"median ms",10} {"p95 ms",8} {"max ms",8}");
for (int k = 0; k < cases.Length; k++) Print(cases[k].name, times[k]);
Print("show the full tank", shows);

static void Print(string name, List<double> t)
{
    var s = t.Order().ToArray();
    Console.WriteLine($"{name,-24} {s[0],8:F3} {s[s.Length / 2],10:F3} {s[(int)(s.Length * 0.95)],8:F3} {s[^1],8:F3}");
}
