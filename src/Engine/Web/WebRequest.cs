namespace Tidepool.Engine.Web;

/// <summary>One HTTP exchange. Its result fields are written on the main thread when it completes.</summary>
public sealed class WebRequest
{
    public string method { get; }
    public string url { get; }
    public string? body { get; }
    public string contentType { get; set; } = "application/json";
    public Dictionary<string, string> headers { get; } = new();

    public bool isDone { get; internal set; }
    public long responseCode { get; internal set; }
    public string text { get; internal set; } = "";
    public string? error { get; internal set; }
    public WebRequestResult result { get; internal set; } = WebRequestResult.InProgress;

    /// <summary>Raised on the main thread once the request has completed (in any way).</summary>
    public event Action<WebRequest>? completed;

    public WebRequest(string method, string url, string? body = null)
    {
        this.method = method;
        this.url = url;
        this.body = body;
    }

    public static WebRequest Get(string url) => new("GET", url);
    public static WebRequest Post(string url, string body) => new("POST", url, body);

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    internal void Complete(WebRequestResult res, long code, string responseText, string? err)
    {
        result = res;
        responseCode = code;
        text = responseText;
        error = err;
        isDone = true;
        completed?.Invoke(this);
    }
}
