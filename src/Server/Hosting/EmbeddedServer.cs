using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tidepool.Server.Hosting;

/// <summary>
/// The server started inside another process (the app's embedded default, the tests). Its settings
/// come only from <see cref="EmbeddedServerOptions"/>: no appsettings file, no environment variables. It is
/// built with the least of the framework a game's own backend needs, which keeps the app's process small.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private bool stopped;

    private EmbeddedServer(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>Where the server listens, with a trailing slash, e.g. http://127.0.0.1:41234/.</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => app.Services;

    public static async Task<EmbeddedServer> StartAsync(EmbeddedServerOptions options, CancellationToken ct = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(options.DataDir);
        // only what the endpoints use: plain HTTP/1.1 on a loopback port (no HTTPS, no HTTP/3, no IIS), routing,
        // no host settings from the environment, no logging providers unless asked for
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        var settings = new Dictionary<string, string?>(options.Settings, StringComparer.OrdinalIgnoreCase)
        {
            ["Storage:DataDir"] = options.DataDir,
            ["Leaderboard:UploadKey"] = options.UploadKey,
            ["Leaderboard:BoardKey"] = options.BoardKey,
            ["RemoteConfig:EnvironmentId"] = options.EnvironmentId,
        };
        builder.Configuration.AddInMemoryCollection(settings);
        builder.WebHost.UseUrls(options.Urls);
        builder.Logging.ClearProviders();
        if (options.ConsoleLogging) AddConsoleLog(builder.Logging);
        if (options.LoggerProvider is not null) builder.Logging.AddProvider(options.LoggerProvider);
        if (options.TimeProvider is not null) builder.Services.AddSingleton(options.TimeProvider);
        builder.AddTidepoolServer();

        var app = builder.Build();
        try
        {
            app.UseTidepoolServer();
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedServer(app, new Uri(address.TrimEnd('/') + "/"));
    }

    // in a method of its own: a server that does not log to the console never loads the console logger
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void AddConsoleLog(ILoggingBuilder logging) => logging.AddSimpleConsole();

    public async Task StopAsync()
    {
        if (stopped) return;
        // Set before the wait, so a later call, such as the one from DisposeAsync, returns at
        // once.
        stopped = true;
        await app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await app.DisposeAsync();
    }
}
