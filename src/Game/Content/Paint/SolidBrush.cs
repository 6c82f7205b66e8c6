/*
 * Paints one fixed colour; the position asked for is ignored.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

public sealed class SolidBrush(Color color) : Brush
{
    public Color Color { get; } = color;
    public override Color At(float x, float y) => Color;
}
