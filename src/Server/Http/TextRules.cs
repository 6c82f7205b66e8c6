using System.Text.Json;

namespace Tidepool.Server.Http;

/// <summary>What a text input may hold: 1..max characters, no control characters, valid UTF-16.</summary>
public static class TextRules
{
    public static bool TryRead(JsonElement e, int maxLength, out string value, bool allowEmpty = false)
    {
        value = "";
        try
        {
            value = e.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud800") cannot become a .NET string.
            return false;
        }
        return IsAcceptable(value, maxLength, allowEmpty);
    }

    public static bool IsAcceptable(string? value, int maxLength, bool allowEmpty = false)
    {
        if (value is null || value.Length > maxLength) return false;
        if (value.Length == 0) return allowEmpty;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsControl(c)) return false;
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= value.Length || !char.IsLowSurrogate(value[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
