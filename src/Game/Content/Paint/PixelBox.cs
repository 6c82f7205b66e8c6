namespace Tidepool.Content.Paint;

/// <summary>An integer pixel rectangle (x, y from the top-left).</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height);
