/*
 * Runs each request as a pool task that gathers result, status, text and error in locals, then
 * posts one action that writes them into the request. Send returns at once with the same request,
 * still in progress. The completion runs only when the queue is drained, so waiting for it on the
 * main thread would block forever.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Tidepool.Engine.Web;

/// <summary>
/// Sends requests with HttpClient on the thread pool and hands each completion back to the main thread.
/// </summary>
public sealed class WebClient
{
    readonly MainThreadQueue _main;
    HttpClient _http;

    public WebClient(MainThreadQueue main, HttpClient? http = null)
    {
        _main = main;
        _http = http ?? new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
    }

    public HttpClient Http { get => _http; set => _http = value; }

    /// <summary>Requests sent and not yet completed on the main thread.</summary>
    public int InFlight => _inFlight;
    int _inFlight;

    public WebRequest Send(WebRequest request)
    {
        // Counted before the task starts, so the request already shows in InFlight when Send
        // returns.
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            WebRequestResult res; long code = 0; string text = ""; string? err = null;
            try
            {
                using var msg = new HttpRequestMessage(new HttpMethod(request.method), request.url);
                if (request.body != null)
                {
                    msg.Content = new StringContent(request.body, Encoding.UTF8);
                    msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.contentType);
                }
                // Content headers are refused here without an exception; the content type comes
                // from request.contentType.
                foreach (var (k, v) in request.headers) msg.Headers.TryAddWithoutValidation(k, v);
                using var reply = await _http.SendAsync(msg).ConfigureAwait(false);
                code = (long)reply.StatusCode;
                text = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                res = reply.IsSuccessStatusCode ? WebRequestResult.Success : WebRequestResult.ProtocolError;
                if (!reply.IsSuccessStatusCode) err = $"HTTP/1.1 {code} {reply.ReasonPhrase}";
            }
            catch (Exception e)
            {
                res = WebRequestResult.ConnectionError;
                // HttpClient reports its timeout as TaskCanceledException. A malformed URL or
                // content type also ends up here, so the completion is still posted.
                err = e is TaskCanceledException ? "Request timed out" : "Cannot connect to destination host";
            }
            _main.Post(() =>
            {
                // Lowered first, so a completed listener reading InFlight no longer counts this
                // request.
                Interlocked.Decrement(ref _inFlight);
                request.Complete(res, code, text, err);
            });
        });
        return request;
    }
}
