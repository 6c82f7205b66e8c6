using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>Colour as a function of pixel position (straight alpha).</summary>
public abstract class Brush
{
    public abstract Color At(float x, float y);

    public static implicit operator Brush(Color c) => new SolidBrush(c);
}
