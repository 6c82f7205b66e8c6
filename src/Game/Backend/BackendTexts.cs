namespace Tidepool.Backend;

/// <summary>The texts the backend client shows or logs; the player sees the failure texts unchanged.</summary>
public static class BackendTexts
{
    public const string CheckConnection = "Please chechk your internet connection!";
    public const string UnknownNetworkError = "Unknowed network error! ";
    public const string VitalError = "Vital Error, please restart you program again!";
    public const string StatusCodeLine = "Status Code: ";
    /// <summary>A reply that came with status 200 but is no readable envelope.</summary>
    public const string UnreadableReply = "The server sent a reply the game cannot read.";
    /// <summary>An envelope that reports failure without a message.</summary>
    public const string NoMessage = "The server refused the request without saying why.";

    /// <summary>No answer, or an HTTP error: the request's own description, then the connection hint.</summary>
    public static string Transport(string? description) =>
        (string.IsNullOrEmpty(description) ? "Cannot connect to destination host" : description) + "\n" + CheckConnection;

    /// <summary>An answer with a status that is neither 200 nor an HTTP error.</summary>
    public static string Unknown => UnknownNetworkError + "\n" + CheckConnection;
}
