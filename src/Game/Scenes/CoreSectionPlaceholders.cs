using System.Numerics;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Scenes;

/// <summary>Plain sea layers, used only when the painted sea is not registered (a scene built without content).</summary>
static class CoreSectionPlaceholders
{
    public static Sprite Far()
    {
        var c = new Canvas(64, 36);
        c.Paint(new LinearGradient(0, 0, 0, 36, new GradientStops(
            (0f, Colors.Hex("#3FC1E8")), (0.35f, Colors.Hex("#1B7FC4")), (0.72f, Colors.Hex("#0E4E8C")), (1f, Colors.Hex("#0A2E5C")))));
        // 64 pixels at 64/56 pixels per unit give 56 units of width and 31.5 of height, just over
        // the 30 the camera shows.
        return SpriteCutter.Whole("bg/far", c, 64f / 56f);
    }

    public static Sprite Mid() => Strip("bg/mid", Colors.Hex("#0B3D6E"), 0.7f, 7);

    public static Sprite Near() => Strip("bg/near", Colors.Hex("#E8C98A"), 1f, 3);

    static Sprite Strip(string name, Color colour, float opacity, int seed)
    {
        var c = new Canvas(640, 120);
        // The fixed seed gives the same ridge on every run.
        var rng = new Random(seed);
        var ridge = new PathBuilder().MoveTo(0, 120).LineTo(0, 80);
        // The last step runs from 640 to 704, past the canvas, so the ridge reaches the right edge
        // before the outline closes.
        for (int x = 0; x <= 640; x += 64) ridge.QuadTo(x + 32, 40 + (float)rng.NextDouble() * 40, x + 64, 70 + (float)rng.NextDouble() * 20, 6);
        ridge.LineTo(640, 120);
        c.Fill(ridge.ToPolygon(), colour, opacity: opacity);
        return SpriteCutter.Whole(name, c, 10f, new Vector2(0.5f, 0f));
    }
}
