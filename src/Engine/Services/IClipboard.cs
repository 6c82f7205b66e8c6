/*
 * Lets callers read and replace clipboard text without knowing where it is kept.
 */
namespace Tidepool.Engine.Services;

public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}
