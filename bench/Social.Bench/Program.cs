using System.Diagnostics;
using Tidepool.Bench.Social;
using Tidepool.Run;

// Usage: dotnet run -c Release --project bench/Social.Bench [blocks]
// The open of the shop, the almanac and the friends page with the whole catalogue: the call a nest control makes
// plus the frame that follows it, timed together, headless. The cases take turns block by block in one run.
int blocks = args.Length > 0 && int.TryParse(args[0], out var b) ? b : 40;
var sw = Stopwatch.StartNew();
var world = new SocialWorld();
Console.WriteLine($"scene build: {sw.ElapsedMilliseconds} ms; catalogue {world.Kinds} kinds in {world.Ctx.Catalogue!.bookFishList.Length} families, {world.Products} products, {world.Follows.Count} follows");
var ui = UIManager.instance!;

double Timed(Action open)
{
    long t0 = Stopwatch.GetTimestamp();
    open();
    world.Scene.Step(SocialWorld.Frame);
    return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}

// the first almanac open paints the family looks the run has not needed yet
double firstAlmanac = Timed(ui.ShowBookPage);
int families = world.Book.bookCategoryUIs.Length;
world.CloseAll();
double firstShop = Timed(ui.ShowShopPage);
world.CloseAll();

var cases = new (string name, Action open)[]
{
    ("shop, first open (lays out 30 slots)", () => { world.Shop.fishItemUIs = []; ui.ShowShopPage(); }),
    ("shop, open again", ui.ShowShopPage),
    ("shop, tank tab (lays out 30 slots)", () => { ui.ShowShopPage(); world.Scene.Step(SocialWorld.Frame); world.Shop.tankItemUIs = []; }),
    ($"almanac ({families} live fish)", ui.ShowBookPage),
    ("almanac, family detail (9 live fish)", () => world.Book.bookDetailUI.ShowFishDetail(1)),
    ("friends page", ui.ShowFriendPage),
    ($"friend list arrives ({world.Follows.Count} follows)", () => world.Friends.ShowFriendSlots(world.Follows)),
};
var times = cases.Select(_ => new List<double>()).ToArray();
for (int warm = 0; warm < 3; warm++)
    foreach (var c in cases) { Prepare(c.name); Timed(c.open); world.CloseAll(); }
for (int block = 0; block < blocks; block++)
    for (int k = 0; k < cases.Length; k++)
    {
        Prepare(cases[k].name);
        // the tank tab case times the tab's own layout: the shop is open before its clock starts
        times[k].Add(cases[k].name.StartsWith("shop, tank") ? Timed(world.Shop.ShowTankProduct) : Timed(cases[k].open));
        world.CloseAll();
    }

void Prepare(string name)
{
    if (name.StartsWith("shop, tank")) { ui.ShowShopPage(); world.Scene.Step(SocialWorld.Frame); world.Shop.tankItemUIs = []; }
    if (name.StartsWith("almanac, family")) { ui.ShowBookPage(); world.Scene.Step(SocialWorld.Frame); }
    if (name.StartsWith("friend list")) { ui.ShowFriendPage(); world.Scene.Step(SocialWorld.Frame); }
}

Console.WriteLine($"first almanac open: {firstAlmanac:F1} ms; first shop open: {firstShop:F1} ms");
// a family's detail whose colours no run has painted: the open frame, then the frame its slots fill in
var opens = new List<double>();
var fills = new List<double>();
ui.ShowBookPage();
world.Scene.Step(SocialWorld.Frame);
var detail = world.Book.bookDetailUI;
for (int family = 3; family < world.Ctx.Catalogue!.bookFishList.Length; family++)
{
    opens.Add(Timed(() => detail.ShowFishDetail(family)));
    while (detail.bookFishUIs.Any(v => v.fishObject == null && detail.Variant(v.id) != null))
    {
        Thread.Sleep(5);
        fills.Add(Timed(() => { }));
    }
}
world.CloseAll();
Console.WriteLine($"family detail of unpainted colours, {opens.Count} families: open frame max {opens.Max():F2} ms, median {opens.Order().ElementAt(opens.Count / 2):F2}; "
    + $"frames until filled {fills.Count}, slowest {fills.Max():F2} ms");
// the same first opens in a second scene of the same process: what is left once the code has been compiled
var second = new SocialWorld();
double secondAlmanac = Timed2(second, UIManager.instance!.ShowBookPage);
second.CloseAll();
double secondShop = Timed2(second, UIManager.instance!.ShowShopPage);
Console.WriteLine($"first opens in a second scene: almanac {secondAlmanac:F1} ms, shop {secondShop:F1} ms");

static double Timed2(SocialWorld w, Action open)
{
    long t0 = Stopwatch.GetTimestamp();
    open();
    w.Scene.Step(SocialWorld.Frame);
    return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
}
Console.WriteLine($"{blocks} blocks, the cases taking turns; each time is the call plus one frame step");
Console.WriteLine($"{"case",-40} {"min ms",8} {"median ms",10} {"max ms",8}");
for (int k = 0; k < cases.Length; k++)
{
    var s = times[k].Order().ToArray();
    Console.WriteLine($"{cases[k].name,-40} {s[0],8:F2} {s[s.Length / 2],10:F2} {s[^1],8:F2}");
}
