using System.Globalization;

namespace Tidepool.Server.Rules;

/// <summary>Backend ids of owned fish and tanks travel as decimal texts; "0" is the bag in moves.</summary>
public static class Ids
{
    public const string Bag = "0";
    public const int MaxLength = 19;

    public static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>A positive id, or 0 for the bag when <paramref name="allowBag"/>; null when the text is no id.</summary>
    public static long? Parse(string text, bool allowBag)
    {
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long id)) return null;
        if (id == 0) return allowBag ? 0 : null;
        return id;
    }
}
