namespace Tidepool.Server.Rules;

/// <summary>What registration accepts. E-mails are compared trimmed and in lower case.</summary>
public static class AccountRules
{
    public static string? NormalizeEmail(string? email)
    {
        if (email is null) return null;
        string e = email.Trim().ToLowerInvariant();
        int at = e.IndexOf('@');
        if (e.Length < 3 || e.Length > GameRules.MaxEmailLength) return null;
        if (at <= 0 || at != e.LastIndexOf('@') || at == e.Length - 1) return null;
        foreach (char c in e)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return null;
        return e;
    }

    /// <summary>The trimmed nickname, or null when it is empty, too long or holds control or format characters.</summary>
    public static string? NormalizeName(string? name)
    {
        string n = (name ?? "").Trim();
        return n.Length is >= 1 and <= GameRules.MaxNameLength && IsDisplayable(n) ? n : null;
    }

    /// <summary>
    /// No control characters and no invisible format characters (right-to-left overrides, zero-width
    /// spaces and joiners), which would let a name look like another or reorder the text around it.
    /// </summary>
    public static bool IsDisplayable(string text)
    {
        foreach (char c in text)
            if (char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format)
                return false;
        return true;
    }

    public static bool IsAcceptablePassword(string? pwd) =>
        pwd is not null && pwd.Length >= GameRules.MinPasswordLength && pwd.Length <= GameRules.MaxPasswordLength;
}
