using System.Numerics;
using Tidepool.Engine.Services;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// The game's text (font faces, layout, measurer), made ready while the window opens, so a scene can be
/// built and laid out on another thread before the window is up. raylib's built-in font, the fallback when
/// no TrueType file loads, needs the window and is made when the window asks for it.
/// </summary>
public sealed class TextSetup
{
    readonly Task<FontSet?> _trueType;
    readonly object _gate = new();
    TextLayout? _layout;
    RaylibTextMeasurer? _measurer;

    TextSetup(Task<FontSet?> trueType) => _trueType = trueType;

    /// <summary>Finds the font (the given file, or fontconfig's match) and rasterises it on the thread pool.</summary>
    public static TextSetup Begin(WindowOptions options) =>
        new(Task.Run(() => FontSet.LoadTrueType(options.FontPath ?? SystemFontLocator.Find([.. options.FontPatterns]))));

    /// <summary>
    /// A measurer for a scene built before the window is up: it waits for the TrueType faces when first asked
    /// (measures roughly if none load, since the built-in font needs the window); the host's own replaces it.
    /// </summary>
    public ITextMeasurer MeasurerWithoutWindow() => new Waiting(this);

    sealed class Waiting(TextSetup setup) : ITextMeasurer
    {
        ITextMeasurer? _inner;

        public Vector2 Measure(string text, float fontSize)
        {
            if (_inner == null)
            {
                var fonts = setup._trueType.GetAwaiter().GetResult();
                if (fonts != null) lock (setup._gate) if (setup._layout == null) setup.Use(fonts);
                _inner = fonts != null ? setup._measurer! : new ApproximateTextMeasurer();
            }
            return _inner.Measure(text, fontSize);
        }
    }

    /// <summary>The layout and measurer for the open window, falling back to the built-in font.</summary>
    internal (TextLayout layout, RaylibTextMeasurer measurer) ForWindow()
    {
        var fonts = _trueType.GetAwaiter().GetResult();
        lock (_gate) if (_layout == null) Use(fonts ?? FontSet.BuiltIn());
        return (_layout!, _measurer!);
    }

    void Use(FontSet fonts)
    {
        _layout = new TextLayout(fonts);
        _measurer = new RaylibTextMeasurer(_layout);
    }
}
