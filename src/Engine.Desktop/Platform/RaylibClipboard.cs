/*
 * Forwards each clipboard read and write straight to raylib, keeping no text itself.
 */
using Raylib_cs;
using Tidepool.Engine.Services;

namespace Tidepool.Engine.Desktop.Platform;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib.GetClipboardText_();

    /// <summary>
    /// Null is sent as an empty string.
    /// </summary>
    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
