/*
 * Numbers the twelve fish colours from 0 to 11 without gaps.
 */
namespace Tidepool.Backend;

public enum FishColor
{
    Red = 0,
    Orange = 1,
    Yellow = 2,
    Green = 3,
    Cyan = 4,
    Bule = 5,
    Purple = 6,
    Silver = 7,
    Golden = 8,
    White = 9,
    Black = 10,
    Brown = 11,
}
