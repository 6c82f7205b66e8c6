using System.Collections.Concurrent;
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;
using Tidepool.Content.Art;

namespace Tidepool.Common;

/// <summary>
/// The pictures of the message board, the busy indicator and the sound switch: a cream panel with a navy
/// outline and soft shadow (nine-sliced), rounded buttons, a spinner dot ring and the two speaker icons.
/// Painted once and shared.
/// </summary>
public static class CommonSprites
{
    static readonly ConcurrentDictionary<string, Sprite> Cache = new();

    static Color Cream => Palette.Cream;
    static Color Navy => Palette.Navy;
    static Color Coral => Palette.Coral;
    static Color Aqua => Palette.Aqua;

    /// <summary>Picture size and nine-slice border, in pixels, of <see cref="Panel"/> and <see cref="ButtonBack"/>.</summary>
    public const int SliceSize = 96;
    public const int SliceBorder = 40;

    public static Sprite Panel => Cache.GetOrAdd("panel", _ => Rounded(Cream, Navy, 30, 4, shadow: true));

    public static Sprite ButtonBack(Color fill) => Cache.GetOrAdd("button:" + fill, _ => Rounded(fill, Navy, 30, 4, shadow: false));

    /// <summary>A plain white pixel block, tinted by the image colour (dim layers, bars).</summary>
    public static Sprite White => Cache.GetOrAdd("white", _ =>
    {
        var c = new Canvas(4, 4);
        c.Fill(Shapes.Rect(0, 0, 4, 4), Color.White, feather: 0.01f);
        return SpriteCutter.Whole("common/white", c, 1f);
    });

    /// <summary>Eight dots fading round a ring; the indicator turns it.</summary>
    public static Sprite Spinner => Cache.GetOrAdd("spinner", _ =>
    {
        const int n = 128;
        var c = new Canvas(n, n);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            float x = n / 2f + MathF.Cos(a) * 44, y = n / 2f + MathF.Sin(a) * 44;
            c.Fill(Shapes.Circle(x, y, 12.5f), Navy);
            c.Fill(Shapes.Circle(x, y, 10f), Colors.Mix(Cream, Aqua, i / 7f), opacity: 0.35f + 0.65f * i / 7f);
        }
        return SpriteCutter.Whole("common/spinner", c, 1f);
    });

    /// <summary>A speaker with sound waves: what pressing the switch while sound is off does.</summary>
    public static Sprite SoundOnIcon => Cache.GetOrAdd("sound-on", _ => Speaker(on: true));

    /// <summary>A crossed-out speaker: what pressing the switch while sound is on does.</summary>
    public static Sprite SoundOffIcon => Cache.GetOrAdd("sound-off", _ => Speaker(on: false));

    /// <summary>A coral disc with a cream cross: closes the message board.</summary>
    public static Sprite CloseIcon => Cache.GetOrAdd("close", _ =>
    {
        const int n = 80;
        var c = new Canvas(n, n);
        var disc = Shapes.Circle(n / 2f, n / 2f, 36);
        c.Fill(disc, Navy);
        c.Fill(disc.Shrink(4), new LinearGradient(0, 4, 0, n - 4, Colors.Lighten(Coral, 0.2f), Coral));
        c.Fill(Shapes.Line(27, 27, 53, 53, 8), Cream);
        c.Fill(Shapes.Line(53, 27, 27, 53, 8), Cream);
        return SpriteCutter.Whole("common/close", c, 1f);
    });

    static Sprite Rounded(Color fill, Color outline, float radius, float width, bool shadow)
    {
        const int n = SliceSize;
        var c = new Canvas(n, n);
        float pad = shadow ? 10 : 4;
        if (shadow) c.Fill(Shapes.RoundRect(pad, pad + 6, n - pad, n - pad + 6, radius), Colors.Hex("#000000", 0.25f), feather: 6f);
        var body = Shapes.RoundRect(pad, pad, n - pad, n - pad - (shadow ? 0 : 2), radius);
        c.Fill(body, outline);
        c.Fill(body.Shrink(width), new LinearGradient(0, pad, 0, n - pad, Colors.Lighten(fill, 0.18f), fill));
        c.Fill(Shapes.RoundRect(pad + width + 6, pad + width + 4, n - pad - width - 6, pad + width + 16, 8), Colors.Hex("#FFFFFF", 0.35f));
        return SpriteCutter.Whole("common/rounded", c, 1f);
    }

    static Sprite Speaker(bool on)
    {
        const int n = 96;
        var c = new Canvas(n, n);
        var disc = Shapes.Circle(n / 2f, n / 2f, 44);
        c.Fill(disc, Navy);
        c.Fill(disc.Shrink(4), new LinearGradient(0, 4, 0, n - 4, Colors.Lighten(Aqua, 0.2f), Aqua));
        var body = Shapes.Union(Shapes.RoundRect(22, 38, 36, 58, 3), Shapes.Polygon((34, 38), (52, 24), (52, 72), (34, 58)));
        c.Fill(body.Grow(3), Navy);
        c.Fill(body, Cream);
        if (on)
        {
            c.Fill(Shapes.Arc(52, 48, 12, -MathF.PI / 3, MathF.PI / 3, 5), Navy);
            c.Fill(Shapes.Arc(52, 48, 22, -MathF.PI / 3, MathF.PI / 3, 5), Navy);
        }
        else
        {
            c.Fill(Shapes.Line(60, 36, 76, 60, 6), Coral);
            c.Fill(Shapes.Line(76, 36, 60, 60, 6), Coral);
        }
        return SpriteCutter.Whole(on ? "common/sound-on" : "common/sound-off", c, 1f);
    }
}
