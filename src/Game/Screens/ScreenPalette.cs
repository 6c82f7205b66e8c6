/*
 * Keeps the shared screen colours in one place, all opaque except the dim.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Screens;

/// <summary>The colours of the cream-card screens (login, catch selection, cards, ranking).</summary>
public static class ScreenPalette
{
    public static readonly Color Cream = Color.FromHex("#FFF6E3");
    public static readonly Color Navy = Color.FromHex("#123A5A");
    public static readonly Color Coral = Color.FromHex("#FF7A59");
    public static readonly Color Sunny = Color.FromHex("#FFC93C");
    public static readonly Color Aqua = Color.FromHex("#5ED3E6");
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color SlotBlue = Color.FromHex("#DDF3F8");
    public static readonly Color SoftNavy = Color.FromHex("#5B7890");
    public static readonly Color Field = Color.White;
    /// <summary>
    /// An alpha of 0.62 lets 38% of the screen behind show through.
    /// </summary>
    public static readonly Color Dim = new(0.02f, 0.08f, 0.16f, 0.62f);
    /// <summary>
    /// Ordered from light to dark, which matters to a user such as ScreenSprites.Gradient that puts
    /// the first colour on top. Readonly guards the array reference, not its elements.
    /// </summary>
    public static readonly Color[] Sea = [Color.FromHex("#3FC1E8"), Color.FromHex("#1B7FC4"), Color.FromHex("#0E4E8C"), Color.FromHex("#0A2E5C")];
}
