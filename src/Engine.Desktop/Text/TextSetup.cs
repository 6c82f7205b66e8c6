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

    /// <summary>The measurer once the TrueType faces are ready (waits for them); null when they did not load.</summary>
    public RaylibTextMeasurer? MeasurerWithoutWindow()
    {
        var fonts = _trueType.GetAwaiter().GetResult();
        if (fonts == null) return null;
        lock (_gate) if (_layout == null) Use(fonts);
        return _measurer;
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
