/*
 * Holds the named colours that the painters share, together with the rule for greying out a
 * control. The painters derive their highlights and shadows from these values by lightening,
 * shading or mixing, so changing one entry moves a whole range of tones in the pictures that use
 * it.
 */
using Tidepool.Content.Paint;
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Art;

/// <summary>The house colours every screen shares.</summary>
public static class Palette
{
    public static readonly Color Navy = Colors.Hex("#123A5A");
    public static readonly Color Cream = Colors.Hex("#FFF6E3");
    public static readonly Color Coral = Colors.Hex("#FF7A59");
    public static readonly Color Sunny = Colors.Hex("#FFC93C");
    public static readonly Color Aqua = Colors.Hex("#5ED3E6");
    public static readonly Color Leaf = Colors.Hex("#6CD46A");
    public static readonly Color Gold = Colors.Hex("#FFD34D");
    /// <summary>
    /// Serves as the rim under Gold on stars and hit badges, so it needs to stay clearly darker
    /// than Gold.
    /// </summary>
    public static readonly Color GoldDeep = Colors.Hex("#C98B10");
    public static readonly Color Teal = Colors.Hex("#2EC4B6");
    public static readonly Color Alarm = Colors.Hex("#FF5A5F");
    public static readonly Color Sky = Colors.Hex("#7FD8FF");
    public static readonly Color Shell = Colors.Hex("#FFB38A");
    public static readonly Color Pearl = Colors.Hex("#EDE7FF");
    /// <summary>
    /// SeaTop and SeaUpper also colour the water behind the fish in badges, not just the sea
    /// itself.
    /// </summary>
    public static readonly Color SeaTop = Colors.Hex("#3FC1E8");
    public static readonly Color SeaUpper = Colors.Hex("#1B7FC4");
    public static readonly Color SeaLower = Colors.Hex("#0E4E8C");
    public static readonly Color SeaDeep = Colors.Hex("#0A2E5C");
    public static readonly Color RockFar = Colors.Hex("#0B3D6E");
    public static readonly Color KelpFar = Colors.Hex("#0F5A7A");
    public static readonly Color Sand = Colors.Hex("#E8C98A");
    public static readonly Color SandRipple = Colors.Hex("#C9A66B");
    public static readonly Color SlotBlue = Colors.Hex("#DDF3F8");
    public static readonly Color SoftNavy = Colors.Hex("#5B7890");
    public static readonly Color Field = Color.White;
    public static readonly Color Dim = new(0.02f, 0.08f, 0.16f, 0.62f);
    /// <summary>
    /// Static fields are initialised from top to bottom, so this must stay below the four colours
    /// it reads; placed above them it would capture default values.
    /// </summary>
    public static readonly Color[] Sea = [SeaTop, SeaUpper, SeaLower, SeaDeep];

    /// <summary>The look of a control that cannot be pressed: 40 % of its colour, 60 % opaque.</summary>
    public static Color Disabled(Color c) => Colors.Desaturate(c, 0.6f).WithAlpha(0.6f);
}
