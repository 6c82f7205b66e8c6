/*
 * Colours a point by projecting it onto the line from start to end and passing that position to
 * GradientStops, which holds the end colours beyond either end.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

public sealed class LinearGradient : Brush
{
    readonly float _x0, _y0, _dx, _dy;
    readonly GradientStops _stops;

    public LinearGradient(float x0, float y0, float x1, float y1, GradientStops stops)
    {
        _x0 = x0; _y0 = y0;
        float l = (x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0);
        // Dividing by the squared length makes At yield 0 at the start and 1 at the end: from (0,
        // 0) to (10, 0), _dx is 0.1 and x = 5 gives 0.5.
        _dx = (x1 - x0) / l; _dy = (y1 - y0) / l;
        _stops = stops;
    }

    public LinearGradient(float x0, float y0, float x1, float y1, Color a, Color b)
        : this(x0, y0, x1, y1, new GradientStops((0f, a), (1f, b))) { }

    public override Color At(float x, float y) => _stops.At((x - _x0) * _dx + (y - _y0) * _dy);
}
