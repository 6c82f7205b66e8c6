namespace Tidepool.Engine.Web;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out.</summary>
    ConnectionError,
    /// <summary>An answer with a non-success HTTP status.</summary>
    ProtocolError,
}
