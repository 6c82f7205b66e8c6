using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tidepool.Tests.Backend;

/// <summary>A tiny HTTP server on a free loopback port: records every request and answers from a table by path.</summary>
public sealed class FakeBackend : IDisposable
{
    public sealed record Seen(string Method, string RawUrl, string Body, IReadOnlyDictionary<string, string> Headers);
    public sealed record Reply(int Status, string Body, int DelayMs = 0);

    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, Reply> _replies = new();
    public ConcurrentQueue<Seen> Requests { get; } = new();
    public string Origin { get; }

    public FakeBackend()
    {
        Origin = "http://127.0.0.1:" + FreePort();
        _listener.Prefixes.Add(Origin + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>The answer for a path (without query); unknown paths get an empty success envelope.</summary>
    public void On(string path, string body, int status = 200, int delayMs = 0) => _replies[path] = new Reply(status, body, delayMs);

    public Seen Single() => Assert.Single(Requests);

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    async Task Answer(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        string body;
        using (var reader = new StreamReader(req.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
        var headers = req.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!, k => req.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        Requests.Enqueue(new Seen(req.HttpMethod, req.RawUrl ?? "", body, headers));
        var reply = _replies.TryGetValue(req.Url!.AbsolutePath, out var r) ? r : new Reply(200, """{"errno":0,"data":{},"msg":""}""");
        if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs);
        var bytes = Encoding.UTF8.GetBytes(reply.Body);
        ctx.Response.StatusCode = reply.Status;
        ctx.Response.ContentType = "application/json";
        try
        {
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
        catch (Exception) { /* the client went away */ }
    }

    public void Dispose()
    {
        // the managed listener on Linux can throw from its own prefix clean-up when a port was reused meanwhile;
        // a fake server that fails to stop must not fail the test that used it
        try { _listener.Stop(); _listener.Close(); }
        catch (Exception e) when (e is ObjectDisposedException or ArgumentNullException or HttpListenerException or SocketException) { }
    }
}
