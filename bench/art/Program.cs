/*
 * Times the building of the game's pictures and sounds, then lays the results out as PNG files for
 * looking at. One stopwatch is restarted before each measurement, so its value is read before the
 * next restart. The sprites and the fish catalogue from the timed passes are kept and supply the
 * contact sheets, the composed sea picture and the strip of stacked fish layers.
 */
using System.Diagnostics;
using Tidepool.Bench.Art;
using Tidepool.Content.Art;
using Tidepool.Content.Fish;
using Tidepool.Content.Paint;
using Tidepool.Content.Sounds;
using Tidepool.Engine.Drawing;

// Usage: ArtBench OUTPUT_DIR — builds every picture and sound (timed, one thread) and writes contact sheets.
var dir = args.Length > 0 ? args[0] : "art-sheets";
Directory.CreateDirectory(dir);

ArtLibrary.BuildAll(); // warm-up: the first pass pays for JIT
SoundLibrary.BuildAll();
var sw = Stopwatch.StartNew();
var sprites = ArtLibrary.BuildAll();
long artMs = sw.ElapsedMilliseconds;
sw.Restart();
var sounds = SoundLibrary.BuildAll();
long soundMs = sw.ElapsedMilliseconds;
sw.Restart();
// One FishArt serves 6 × 4 × 9 = 216 ids, from f_1001_1 to f_6004_9, so anything it keeps between
// builds counts in its favour; the sheets below use it again.
var catalogue = new FishArt();
int count = 0;
for (int f = 1; f <= 6; f++)
    for (int g = 1; g <= 4; g++)
        for (int c = 1; c <= 9; c++) { catalogue.BuildId($"f_{f}00{g}_{c}"); count++; }
long catalogueMs = sw.ElapsedMilliseconds;
// ToList runs a sequence to its end inside the timed call; a lazily built one would otherwise cost
// almost nothing here.
foreach (var (label, build) in new (string, Func<object>)[] {
    ("fish 6x9", () => { var a = new FishArt(); foreach (var f in Enum.GetValues<FishFamily>()) for (int k = 1; k <= 9; k++) a.Build(f, k, FishStyle.Plain); return a; }),
    ("specials", () => SpecialFishArt.BuildAll().ToList()), ("bubbles", () => BubbleArt.Build().ToList()), ("effects", () => EffectArt.Build().ToList()),
    ("sea", () => SeaArt.Build().ToList()), ("tanks", () => TankArt.Build().ToList()), ("ui", () => UiArt.Build().ToList()) })
{
    sw.Restart(); build(); Console.WriteLine($"  {label}: {sw.ElapsedMilliseconds} ms");
}
Console.WriteLine($"ArtLibrary.BuildAll: {sprites.Count} sprites in {artMs} ms");
Console.WriteLine($"SoundLibrary.BuildAll: {sounds.Count} clips in {soundMs} ms");
Console.WriteLine($"All {count} catalogue fish (f_GGGG_N) with one FishArt: {catalogueMs} ms");

// Ordinal order keeps a sheet's layout the same whatever the dictionary order or culture; it puts
// "10" before "2".
Sprite[] Pick(Func<string, bool> keep) => sprites.Where(kv => keep(kv.Key)).OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => kv.Value).ToArray();
void Sheet(string file, Sprite[] list, int cell, int cols, bool sea = true) => PngEncoder.Save(ContactSheet.Grid(list, cell, cols, sea), Path.Combine(dir, file));

Sheet("fish.png", Pick(k => k.StartsWith("fish/") && k.EndsWith("/portrait")), 170, 9);
var groups = new List<Sprite>();
// The last digit varies the look and stays within 1 to 9: f=1, g=1 gives 3, and f=6, g=3 gives 9 %
// 9 + 1 = 1. The 24 portraits fill three rows of eight.
for (int f = 1; f <= 6; f++)
    for (int g = 1; g <= 4; g++) groups.Add(catalogue.BuildId($"f_{f}00{g}_{(f + g) % 9 + 1}")!.Portrait);
Sheet("fish-groups.png", groups.ToArray(), 170, 8);
Sheet("specials.png", Pick(k => !k.StartsWith("fish/") && k.EndsWith("/portrait")), 200, 7);
Sheet("bubbles-fx.png", Pick(k => k.StartsWith("bubble") || k.StartsWith("fx/")), 200, 8);
Sheet("ui.png", Pick(k => k.StartsWith("ui/") && !k.StartsWith("ui/icon") && k != "ui/panel"), 330, 6, sea: false);
Sheet("icons.png", Pick(k => k.StartsWith("ui/icon") || k.StartsWith("race/") || k.StartsWith("portrait/")), 170, 10);
Sheet("tanks.png", Pick(k => k.StartsWith("tank/")), 540, 4, sea: false);

// the sea as the run shows it: far layer filling the view, mid and near on the floor
var sea = new Canvas(1280, 720);
sea.DrawTransformed(Canvas.FromImage(sprites["bg/far"].Image), 0, 0, 0, 0, 0f, 2f);
var mid = Canvas.FromImage(sprites["bg/mid"].Image);
// The top edge is set so that the scaled bottom edge meets the canvas floor: a picture 300 high
// becomes 360 and starts at y = 360.
sea.DrawTransformed(mid, 0, 0, 0, 720 - mid.Height * 1.2f, 0f, 1.2f);
var near = Canvas.FromImage(sprites["bg/near"].Image);
sea.DrawTransformed(near, 0, 0, 0, 720 - near.Height * 1.2f, 0f, 1.2f);
foreach (var (key, x, y, s) in new[] { ("fish/XF/1", 300f, 300f, 150f), ("fish/JJ/6", 800f, 220f, 120f), ("puffer/angry", 1000f, 420f, 140f), ("player/blow", 640f, 560f, 150f) })
{
    var p = Canvas.FromImage(sprites[key + "/portrait"].Image);
    // Half the width and height as pivot centres the portrait on x, y. The scale is s / 144, so
    // 150 draws it about 1.04 times its size.
    sea.DrawTransformed(p, p.Width / 2f, p.Height / 2f, x, y, 0f, s / 144f);
}
var bubble = Canvas.FromImage(sprites["bubble"].Image);
// Drawn last, so that the bubble lies over the sea layers and the fish.
sea.DrawTransformed(bubble, 96, 96, 560, 330, 0f, 1.1f);
PngEncoder.Save(sea.ToImage(), Path.Combine(dir, "sea.png"));

var stacked = new Canvas(300 * 6, 300);
stacked.Paint(new SolidBrush(Colors.Hex("#1B7FC4")));
int i = 0;
foreach (var code in FishFamilies.Codes)
{
    // The code's position plus one is the family digit, so the first code gives f_1002_3. Cells
    // are 300 wide and the canvas holds six; a seventh code would fall outside it.
    var look = catalogue.BuildId($"f_{Array.IndexOf(FishFamilies.Codes, code) + 1}002_3")!;
    stacked.Draw(ContactSheet.Stack(look.Layers(), 230, 300), 300 * i++, 0);
}
PngEncoder.Save(stacked.ToImage(), Path.Combine(dir, "fish-stacked.png"));
Console.WriteLine($"sheets written to {dir}");
