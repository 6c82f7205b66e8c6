namespace Tidepool.Server.Game;

/// <summary>The errno values of the game backend (docs/PROTOCOL.md, "Errors").</summary>
public static class ErrorCodes
{
    public const int Ok = 0;
    /// <summary>The request is malformed: missing member, wrong JSON type, bad value.</summary>
    public const int BadRequest = 1;
    /// <summary>No valid login token.</summary>
    public const int NotLoggedIn = 2;
    /// <summary>The player, fish, tank or product does not exist or is not the caller's.</summary>
    public const int NotFound = 3;
    /// <summary>The balance is too short.</summary>
    public const int NotEnough = 4;
    /// <summary>A tank, the tank list or a catch is full.</summary>
    public const int Full = 5;
    /// <summary>The e-mail is registered already, or the e-mail/password pair is wrong.</summary>
    public const int Refused = 6;
    /// <summary>The request body is too large.</summary>
    public const int TooLarge = 7;
    /// <summary>Unexpected server failure.</summary>
    public const int Internal = 99;
}
