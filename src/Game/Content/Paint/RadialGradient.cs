using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>Gradient by distance from a centre; <c>ry</c> stretches it into an ellipse.</summary>
public sealed class RadialGradient(float cx, float cy, float rx, float ry, GradientStops stops) : Brush
{
    public RadialGradient(float cx, float cy, float r, Color inner, Color outer)
        : this(cx, cy, r, r, new GradientStops((0f, inner), (1f, outer))) { }

    public override Color At(float x, float y)
    {
        float ax = (x - cx) / rx, ay = (y - cy) / ry;
        return stops.At(MathF.Sqrt(ax * ax + ay * ay));
    }
}
