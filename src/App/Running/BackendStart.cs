using Microsoft.Extensions.Configuration;
using Tidepool.App.Backend;
using Tidepool.App.Configuration;

namespace Tidepool.App.Running;

/// <summary>
/// The built-in backend starting beside the window rather than before it: the login screen draws at once,
/// the client sends to <see cref="Origin"/> from the start, and a request made before the server listens
/// waits for it (on the request's own thread) and then goes to the port it got. If the start fails, the
/// next frame ends the game with the reason, as a failed start always did.
/// </summary>
public sealed class BackendStart : IDisposable
{
    /// <summary>Where the client sends until the real port is known; never reached itself.</summary>
    public const string Origin = "http://embedded-backend.invalid";
    readonly Task<LeaderboardKeys> _keys;
    readonly Task<EmbeddedBackend> _task;
    bool _disposed;

    BackendStart(Task<LeaderboardKeys> keys, Task<EmbeddedBackend> task)
    {
        _keys = keys;
        _task = task;
    }

    /// <summary>The leaderboard keys of the backend being started (read or made before it starts; waits for that).</summary>
    public LeaderboardKeys Keys
    {
        get
        {
            try { return _keys.GetAwaiter().GetResult(); }
            catch (Exception e) { throw new AppRunException("the built-in game backend could not start: " + e.Message); }
        }
    }

    /// <summary>Why the backend could not start, once that is known; null while it starts and once it runs.</summary>
    public string? Failure => _keys.IsFaulted ? "the built-in game backend could not start: " + Reason(_keys.Exception!)
        : _task.IsFaulted ? "the built-in game backend could not start: " + Reason(_task.Exception!) : null;

    /// <summary>Starts it all on the thread pool and returns at once.</summary>
    public static BackendStart Begin(IConfiguration config, string? scratchDir)
    {
        // the same folder the backend itself settles on, so the keys read here are the keys it serves
        var dataDir = scratchDir ?? config["Embedded:DataDir"];
        if (string.IsNullOrWhiteSpace(dataDir)) dataDir = UserFolders.Data;
        dataDir = Path.GetFullPath(dataDir);
        var keys = Task.Run(() =>
        {
            if (!Directory.Exists(dataDir))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDir);
                else Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            return LeaderboardKeys.LoadOrCreate(dataDir);
        });
        var server = keys.ContinueWith(k => EmbeddedBackend.Start(config, dataDir), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return new BackendStart(keys, server);
    }

    /// <summary>An HTTP client for the game whose requests to <see cref="Origin"/> go to the started backend.</summary>
    public HttpClient Client() => new(new Redirect(this)) { Timeout = TimeSpan.FromSeconds(20) };

    async Task<string> RealOrigin()
    {
        try { return (await _task.ConfigureAwait(false)).Origin; }
        catch (Exception e) { throw new HttpRequestException(Failure ?? "the built-in game backend could not start: " + Reason(e)); }
    }

    static string Reason(Exception e) => e is AggregateException { InnerException: { } inner } ? inner.Message : e.Message;

    sealed class Redirect(BackendStart start) : DelegatingHandler(new SocketsHttpHandler())
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            if (request.RequestUri is { } uri && uri.GetLeftPart(UriPartial.Authority) == Origin)
                request.RequestUri = new Uri(await start.RealOrigin().ConfigureAwait(false) + uri.PathAndQuery);
            return await base.SendAsync(request, ct).ConfigureAwait(false);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // a start still under way is waited for, so its server stops with the game instead of outliving it
        try { if (!_task.IsCanceled) _task.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
