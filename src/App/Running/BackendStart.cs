using Microsoft.Extensions.Configuration;
using Tidepool.App.Backend;
using Tidepool.App.Configuration;

namespace Tidepool.App.Running;

/// <summary>
/// The built-in backend starting beside the window rather than before it: its keys are read at once (the
/// client needs them), the server starts when <see cref="Serve"/> is called (the app calls it as soon as the
/// window is up, so the two do not compete for the machine while the window opens), and the client sends to
/// <see cref="Origin"/> from the start: a request made before the server listens waits for it, on the
/// request's own thread, and then goes to the port it got. If the start fails, the next frame ends the game
/// with the reason, as a failed start always did.
/// </summary>
public sealed class BackendStart : IDisposable
{
    /// <summary>Where the client sends until the real port is known; never reached itself.</summary>
    public const string Origin = "http://embedded-backend.invalid";
    readonly IConfiguration _config;
    readonly string _dataDir;
    readonly Task<LeaderboardKeys> _keys;
    readonly TaskCompletionSource<EmbeddedBackend> _server = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int _serving;
    bool _disposed;

    BackendStart(IConfiguration config, string dataDir)
    {
        _config = config;
        _dataDir = dataDir;
        _keys = Task.Run(() =>
        {
            if (!Directory.Exists(dataDir))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDir);
                else Directory.CreateDirectory(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            return LeaderboardKeys.LoadOrCreate(dataDir);
        });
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
        : _server.Task.IsFaulted ? "the built-in game backend could not start: " + Reason(_server.Task.Exception!) : null;

    /// <summary>Reads (or makes) the keys on the thread pool and returns at once.</summary>
    public static BackendStart Begin(IConfiguration config, string? scratchDir)
    {
        // the same folder the backend itself settles on, so the keys read here are the keys it serves
        var dataDir = scratchDir ?? config["Embedded:DataDir"];
        if (string.IsNullOrWhiteSpace(dataDir)) dataDir = UserFolders.Data;
        return new BackendStart(config, Path.GetFullPath(dataDir));
    }

    /// <summary>Starts the server on the thread pool (once the keys are there) and returns at once.</summary>
    public BackendStart Serve()
    {
        if (Interlocked.Exchange(ref _serving, 1) == 1) return this;
        _keys.ContinueWith(k =>
        {
            try
            {
                if (k.IsFaulted) throw k.Exception!.InnerException!;
                _server.SetResult(EmbeddedBackend.Start(_config, _dataDir));
            }
            catch (Exception e) { _server.SetException(e); }
        }, TaskScheduler.Default);
        return this;
    }

    /// <summary>An HTTP client for the game whose requests to <see cref="Origin"/> go to the started backend.</summary>
    public HttpClient Client() => new(new Redirect(this)) { Timeout = TimeSpan.FromSeconds(20) };

    async Task<string> RealOrigin()
    {
        try { return (await _server.Task.ConfigureAwait(false)).Origin; }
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
        if (_serving == 0) return;
        try { _server.Task.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is not OutOfMemoryException) { }
    }
}
