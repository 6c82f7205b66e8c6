using System.Diagnostics;
using Tidepool.Bench.Nest;

// Usage: dotnet run -c Release --project bench/NestBag.Bench [bag fish] [rounds]
// The nest bench's scene (a full tank on show) with a full bag: the bag's three big moments, each timed as the
// call a control makes plus the frame it is made in (what must fit one 60 FPS frame), and the frame step with
// the large grid open. The actions take turns round by round in one run, so a slow spell of the machine falls
// on all of them alike.
int fish = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 300;
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 15;
var sw = Stopwatch.StartNew();
var world = new NestWorld(fish);
Console.WriteLine($"scene build (first, paints the art): {sw.ElapsedMilliseconds} ms; bag of {world.Player.bagFishList.Count} fish");

var bag = world.Ctx.Bag!;
// the whole catalogue, as the backend sends it: every slot looks its fish's kind up in it
var families = new[] { "XF", "TT", "SD", "DH", "JJ", "BM" };
world.Ctx.Catalogue!.ContructBookAndFishData(Tidepool.Scenes.RunSea.CatalogueIds().Select(id => new Tidepool.Backend.FishesItem
{
    item = id, name = id, star = id[5] - '0', family = families[id[2] - '1'], color = "red",
}).ToList());
void Steps(int frames) { for (int i = 0; i < frames; i++) world.Scene.Step(NestWorld.Frame); }
// back to the nest with the bag closed
void Close()
{
    if (bag.isSelectMode) bag.CloseExpandBag();
    if (bag.isOpen) bag.OpenCloseBag();
    Steps(2);
}
double Timed(Action action)
{
    long t0 = Stopwatch.GetTimestamp();
    action();
    world.Scene.Step(NestWorld.Frame);
    return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

// the first opening lays both grids out; later ones refill the laid-out grids, as a player's do
var first = (open: Timed(bag.OpenCloseBag), expand: Timed(bag.ExpandBag));
Close();
// the code paths warm up the way a session's do, before the rounds are timed
for (int warm = 0; warm < 10; warm++)
{
    bag.OpenCloseBag();
    bag.ExpandBag();
    bag.ShowFish(warm % 6);
    bag.ShowFish(-1);
    Steps(2);
    Close();
}
var open = new List<double>();
var expand = new List<double>();
var filter = new List<double>();
var all = new List<double>();
var frames = new List<double>();
var aheadTiny = new List<double>();
var aheadWide = new List<double>();
for (int round = 0; round < rounds; round++)
{
    open.Add(Timed(bag.OpenCloseBag));
    Steps(5);
    expand.Add(Timed(bag.ExpandBag));
    Steps(5);
    filter.Add(Timed(() => bag.ShowFish(round % 6)));
    Steps(5);
    all.Add(Timed(() => bag.ShowFish(-1)));
    for (int i = 0; i < 60; i++)
    {
        long t0 = Stopwatch.GetTimestamp();
        world.Scene.Step(NestWorld.Frame);
        frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
    Close();
    // a kept catch while the bag is closed: the next two frames lay the grids out again, one each
    var kept = world.Player.bagFishList[round];
    world.Player.bagFishList.Add(new Tidepool.Backend.RaisedFish(kept.fishId, "k" + round));
    aheadTiny.Add(Timed(() => { }));
    aheadWide.Add(Timed(() => { }));
    world.Player.bagFishList.RemoveAt(world.Player.bagFishList.Count - 1);
    Steps(3);
}
bag.OpenCloseBag();
bag.ExpandBag();
Steps(2);
Console.WriteLine($"large grid: {bag.wideBagPageManager!.pageCount} pages, {bag.fishSlots.Length} slots, {bag.fishSlots.Count(s => s.fish != null)} fish; strip: {bag.tinyBagPageManager!.pageCount} pages");
Console.WriteLine($"first opening {first.open:F2} ms, first expanding {first.expand:F2} ms (grids laid out while closed, code not yet warm)");
Console.WriteLine($"{rounds} rounds after 10 warm-up rounds; each action is the control's call plus the frame it is made in");
Console.WriteLine($"{"case",-34} {"min ms",8} {"median ms",10} {"max ms",8}");
Print("open the bag (strip)", open);
Print("expand (large grid)", expand);
Print("filter one family", filter);
Print("filter back to all", all);
Print("frame, large grid open", frames);
Print("closed, a fish more: frame + strip", aheadTiny);
Print("closed, a fish more: frame + grid", aheadWide);

static void Print(string name, List<double> t)
{
    if (Environment.GetEnvironmentVariable("BAG_ROUNDS") == "1") Console.WriteLine(name + ": " + string.Join(" ", t.Select(x => x.ToString("F1"))));
    var s = t.Order().ToArray();
    Console.WriteLine($"{name,-34} {s[0],8:F3} {s[s.Length / 2],10:F3} {s[^1],8:F3}");
}
