namespace Tidepool.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 1920;
    public int height { get; set; } = 1080;
}
