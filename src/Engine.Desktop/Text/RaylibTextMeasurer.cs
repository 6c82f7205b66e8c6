using System.Numerics;
using Tidepool.Engine.Services;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Measures text with the font the window draws with.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly TextLayout _layout;

    public RaylibTextMeasurer(TextLayout layout) => _layout = layout;

    public Vector2 Measure(string text, float fontSize) => _layout.Measure(text, fontSize);
}
