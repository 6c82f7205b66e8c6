namespace Tidepool.Engine.Drawing;

/// <summary>A rectangle of a picture in whole pixels (x, y of the top-left corner).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
