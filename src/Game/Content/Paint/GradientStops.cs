/*
 * Looks up a colour by finding the two stops around t and easing between them; positions beyond
 * the end stops take the nearest end colour.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>Colours at positions 0..1, interpolated smoothly in between.</summary>
public sealed class GradientStops
{
    readonly (float T, Color C)[] _stops;

    /// <summary>
    /// The sort is stable, so two stops at one position keep their argument order and form a hard
    /// edge.
    /// </summary>
    public GradientStops(params (float T, Color C)[] stops) => _stops = stops.OrderBy(s => s.T).ToArray();

    public Color At(float t)
    {
        if (t <= _stops[0].T) return _stops[0].C;
        for (int i = 1; i < _stops.Length; i++)
        {
            if (t <= _stops[i].T)
            {
                var (t0, c0) = _stops[i - 1];
                var (t1, c1) = _stops[i];
                float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                // Smoothstep easing flattens the blend at each stop: u = 0.25 gives a weight of
                // about 0.156.
                return Color.Lerp(c0, c1, u * u * (3 - 2 * u));
            }
        }
        return _stops[^1].C;
    }
}
