/*
 * Keeps clipboard text in a field, null until SetText is called.
 */
namespace Tidepool.Engine.Services;

public sealed class MemoryClipboard : IClipboard
{
    string? _text;
    public string? GetText() => _text;
    public void SetText(string text) => _text = text;
}
