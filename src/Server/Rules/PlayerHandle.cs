using System.Globalization;

namespace Tidepool.Server.Rules;

/// <summary>
/// What replies carry in the "email" member of any player but the caller: an opaque text that names the
/// player for as long as the account lives, accepted back wherever a request names another player by
/// "email". It is made from the show id, which every profile shows anyway, so it tells nothing new; a
/// player's address never leaves the server except to that player.
/// </summary>
public static class PlayerHandle
{
    private const string Prefix = "player-";

    public static string Of(long showId) => Prefix + showId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The show id a handle names, or null when the text is no handle.</summary>
    public static long? ShowIdOf(string text) =>
        text.StartsWith(Prefix, StringComparison.Ordinal)
        && long.TryParse(text.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long id) && id > 0
            ? id
            : null;
}
