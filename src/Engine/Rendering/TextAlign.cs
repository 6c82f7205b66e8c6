/*
 * Nine text placements, three to a row: TopLeft is 0, Center 4, BottomRight 8.
 */
namespace Tidepool.Engine.Rendering;

public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
