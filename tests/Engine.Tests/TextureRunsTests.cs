using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class TextureRunsTests
{
    public readonly record struct Box(uint Texture, float X0, float Y0, float X1, float Y1)
    {
        // pixels are covered by their centres: boxes that only touch share none, nor do two beside the screen
        public bool Overlaps(Box o, float width, float height) =>
            Math.Max(Math.Max(X0, o.X0), 0) < Math.Min(Math.Min(X1, o.X1), width) &&
            Math.Max(Math.Max(Y0, o.Y0), 0) < Math.Min(Math.Min(Y1, o.Y1), height);
    }

    static int[] Runs(int width, int height, IEnumerable<Box> boxes)
    {
        var runs = new TextureRuns();
        runs.Reset(width, height);
        return boxes.Select(b => runs.Add(b.Texture, b.X0, b.Y0, b.X1, b.Y1)).ToArray();
    }

    [Fact]
    public void Overlapping_quads_keep_their_order_in_a_random_crowd_while_the_rest_gather_by_texture()
    {
        var rng = new Random(12);
        for (int round = 0; round < 20; round++)
        {
            var boxes = Enumerable.Range(0, 400).Select(_ =>
            {
                float x = rng.NextSingle() * 1400 - 60, y = rng.NextSingle() * 800 - 40;
                return new Box((uint)rng.Next(1, 6), x, y, x + 4 + rng.NextSingle() * 60, y + 4 + rng.NextSingle() * 40);
            }).ToList();
            var run = Runs(1280, 720, boxes);
            // drawing run by run, each run in arrival order, must put every overlapping pair in its original order
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if (boxes[i].Overlaps(boxes[j], 1280, 720)) Assert.True(run[i] <= run[j], $"quad {j} would be drawn before quad {i}, which it overlaps");
            for (int i = 0; i < boxes.Count; i++)
            {
                Assert.Equal(boxes[i].Texture, boxes[Array.IndexOf(run, run[i])].Texture); // one texture per run
            }
            int switches = Enumerable.Range(1, boxes.Count).Count(i => i == boxes.Count || boxes[i].Texture != boxes[i - 1].Texture);
            Assert.True(run.Max() + 1 < switches / 2, $"{run.Max() + 1} runs for {switches} texture changes in arrival order");
        }
    }

    public static TheoryData<string, Box[], int[]> Cases => new()
    {
        // a sprite of page 2 between two of page 1 that it does not touch: the second joins the first
        { "apart", [new(1, 0, 0, 10, 10), new(2, 100, 100, 110, 110), new(1, 200, 0, 210, 10)], [0, 1, 0] },
        // the same when the page-2 sprite covers the second one: it must be drawn after it
        { "covered", [new(1, 0, 0, 10, 10), new(2, 195, 0, 215, 10), new(1, 200, 0, 210, 10)], [0, 1, 2] },
        // touching edges on one cell count as overlapping: never a changed picture
        { "touching", [new(1, 0, 0, 16, 16), new(2, 16, 0, 32, 16), new(1, 32, 0, 48, 16)], [0, 1, 2] },
        // off the screen covers nothing and goes with its texture's latest run
        { "off screen", [new(1, 0, 0, 10, 10), new(2, 0, 0, 10, 10), new(1, -50, -50, -20, -20)], [0, 1, 0] },
        // not a number (a degenerate matrix) draws nothing either
        { "nan", [new(1, 0, 0, 10, 10), new(2, 0, 0, 10, 10), new(1, float.NaN, 0, 10, 10)], [0, 1, 0] },
        // far outside on one side only still reaches the edge cells it crosses
        { "huge", [new(1, 0, 0, 10, 10), new(2, -1e9f, 0, 1e9f, 5), new(1, 600, 0, 610, 10)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Runs_for_small_scenes(string name, Box[] boxes, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Runs(640, 360, boxes)), $"{name}: got {string.Join(",", Runs(640, 360, boxes))}");
    }

    [Fact]
    public void A_reset_forgets_the_frame_before()
    {
        var runs = new TextureRuns();
        runs.Reset(100, 100);
        runs.Add(1, 0, 0, 50, 50);
        runs.Add(2, 0, 0, 50, 50);
        runs.Reset(200, 50);
        Assert.Equal(0, runs.Add(2, 0, 0, 50, 50));
        Assert.Equal(1, runs.Add(1, 0, 0, 50, 50));
        Assert.Equal(2, runs.Count);
    }
}
