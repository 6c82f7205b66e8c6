using System.Diagnostics;
using Tidepool.Bench.Art;
using Tidepool.Content.Fish;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

var dir = args.Length > 0 ? args[0] : "art-sheets";
Directory.CreateDirectory(dir);

var sw = Stopwatch.StartNew();
var art = new FishArt();
var looks = new List<FishLook>();
foreach (var family in Enum.GetValues<FishFamily>())
    for (int colour = 1; colour <= 9; colour++)
        looks.Add(art.Build(family, colour, FishStyle.Plain));
Console.WriteLine($"fish 6x9: {sw.ElapsedMilliseconds} ms");

PngEncoder.Save(ContactSheet.Grid(looks.Select(l => l.Portrait).ToList(), 170, 9), Path.Combine(dir, "fish.png"));
var styles = new List<Sprite>();
foreach (var family in Enum.GetValues<FishFamily>())
    for (int g = 1; g <= 4; g++)
        styles.Add(art.BuildId($"f_{(int)family + 1}00{g}_{((int)family + g) % 9 + 1}")!.Portrait);
PngEncoder.Save(ContactSheet.Grid(styles, 170, 8), Path.Combine(dir, "fish-groups.png"));
var stacked = looks.Where((_, i) => i % 9 == 2).Select(l => ContactSheet.Stack(l.Layers(), 230, 300)).ToList();
var strip = new Canvas(300 * stacked.Count, 300);
strip.Paint(new SolidBrush(Colors.Hex("#1B7FC4")));
for (int i = 0; i < stacked.Count; i++) strip.Draw(stacked[i], i * 300, 0);
PngEncoder.Save(strip.ToImage(), Path.Combine(dir, "fish-stacked.png"));
Console.WriteLine($"sheets written to {dir}");
