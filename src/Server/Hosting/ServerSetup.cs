/*
 * Registers the services the server needs and then builds its request pipeline, in two steps
 * around the caller's Build. AddTidepoolServer binds the configuration sections and chooses the
 * store, score board and tuning source from them; most of what it registers are factories that run
 * on first resolve. UseTidepoolServer runs on the built app: it resolves the store, brings its
 * schema up to date and seeds the tuning before it adds middleware and endpoints. Configuration
 * sources, and a clock other than the system's, must therefore be added to the builder before the
 * first call.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Tidepool.Server.Connections;
using Tidepool.Server.Endpoints;
using Tidepool.Server.Game;
using Tidepool.Server.Http;
using StackExchange.Redis;
using Tidepool.Server.Leaderboard;
using Tidepool.Server.Logging;
using Tidepool.Server.Leaderboard.Redis;
using Tidepool.Server.RemoteConfig;
using Tidepool.Server.Rules;
using Tidepool.Server.Security;
using Tidepool.Server.Storage;
using Tidepool.Server.Storage.Postgres;
using Tidepool.Server.Storage.Sqlite;

namespace Tidepool.Server.Hosting;

/// <summary>Services and pipeline shared by the stand-alone server and the embedded one.</summary>
public static class ServerSetup
{
    /// <summary>How often a repeated failure is reported as a count after its first full report.</summary>
    private static readonly TimeSpan LogInterval = TimeSpan.FromMinutes(1);

    public static WebApplicationBuilder AddTidepoolServer(this WebApplicationBuilder builder)
    {
        var config = builder.Configuration;
        var services = builder.Services;
        services.Configure<AuthOptions>(config.GetSection("Auth"));
        services.Configure<CatchOptions>(config.GetSection("Catches"));
        services.Configure<LeaderboardOptions>(config.GetSection("Leaderboard"));
        services.Configure<LimitsOptions>(config.GetSection("Limits"));
        services.Configure<RateLimitOptions>(config.GetSection("RateLimiting"));
        services.Configure<RemoteConfigOptions>(config.GetSection("RemoteConfig"));
        services.Configure<StorageOptions>(config.GetSection("Storage"));
        services.Configure<RedisOptions>(config.GetSection("Redis"));

        // Framework request logs carry the query string, which holds the login token: keep them quiet.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.AspNetCore.HttpLogging", LogLevel.None);

        // Read straight from configuration, not through IOptions, so later configuration changes
        // do not reach these two objects. A missing section gives the class defaults.
        var limits = config.GetSection("Limits").Get<LimitsOptions>() ?? new LimitsOptions();
        var connections = config.GetSection("Connections").Get<ConnectionOptions>() ?? new ConnectionOptions();
        services.AddSingleton(sp => new LogThrottle(sp.GetRequiredService<TimeProvider>(), LogInterval));
        // The callback runs once the container exists, which is why it can take the logger and the
        // throttle from ApplicationServices.
        builder.WebHost.ConfigureKestrel((context, k) =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = limits.MaxRequestBodyBytes;
            // Both timeouts have a floor of one second: a setting of 0 or 0.25 becomes 1, so a
            // zero or negative value never reaches Kestrel, which rejects those.
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, connections.IdleTimeoutSeconds));
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(Math.Max(1, connections.HeaderTimeoutSeconds));
            // Past the file limit every accept fails at once and the accept loop spins; refuse before that.
            int cap = connections.MaxConnections > 0 ? connections.MaxConnections : FileLimit.ConnectionCap(FileLimit.RaiseToHard());
            // Created once, outside the endpoint callback below, so that all listening endpoints
            // count against the same cap.
            var gate = new ConnectionGate(cap, connections.MaxPerAddress,
                k.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger<ConnectionGate>(),
                k.ApplicationServices.GetRequiredService<LogThrottle>());
            k.ConfigureEndpointDefaults(listen => listen.Use(gate.Wrap));
        });
        services.AddAuthRateLimit(config);

        // TryAdd keeps a clock registered earlier: EmbeddedServer adds its TimeProvider before
        // calling this method, and a plain AddSingleton here would override it.
        services.TryAddSingleton(TimeProvider.System);
        // Runs at the first resolve, in UseTidepoolServer, so a wrong provider name or an empty
        // Postgres connection string stops startup there instead of failing a request.
        services.AddSingleton<IGameStore>(sp =>
        {
            var o = sp.GetRequiredService<IOptions<StorageOptions>>().Value;
            if (o.IsPostgres)
                return string.IsNullOrWhiteSpace(o.ConnectionString)
                    ? throw new InvalidOperationException("Storage:ConnectionString is empty: the Postgres provider needs the connection string of its database.")
                    : new PostgresGameStore(o.ConnectionString);
            // Letter case does not matter, but a name that is neither provider throws; there is no
            // silent fall back to SQLite.
            if (!string.Equals(o.Provider, StorageOptions.Sqlite, StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"Storage:Provider must be {StorageOptions.Sqlite} or {StorageOptions.Postgres}, not \"{o.Provider}\".");
            // Only the SQLite branch prepares the data folder, and it does so before the store
            // opens its database path.
            DataFolder.Prepare(o.ResolveDataDir());
            return new SqliteGameStore(o.DatabasePath(), o.BusyTimeoutMs, o.Synchronous, o.WriteBatchMax,
                o.CheckpointIntervalMs, o.WriterCheckpointPages, o.WriterSpinMicroseconds, o.AlmanacCachePlayers, o.CheckAtStart);
        });
        services.AddSingleton(sp => new PasswordHasher(sp.GetRequiredService<IOptions<AuthOptions>>().Value.PasswordIterations));
        services.AddSingleton(_ => TankCatalogue.LoadEmbedded());
        services.AddSingleton(_ => FishCatalogue.Build());
        services.AddSingleton(sp => new Shop(GameRules.BuildShop(sp.GetRequiredService<FishCatalogue>(), sp.GetRequiredService<TankCatalogue>())));
        services.AddSingleton<SessionCache>();
        services.AddSingleton<LoginGuard>();
        services.AddSingleton<AccountService>();
        services.AddSingleton<PlayerService>();
        services.AddSingleton<SocialService>();
        services.AddSingleton<PlayerListService>();
        services.AddSingleton<CatalogueService>();
        services.AddSingleton<CatchRule>();
        services.AddSingleton<NestService>();
        // Needed now, not at resolve time, because it decides which registrations are made. Either
        // branch registers one IScoreBoard.
        var redis = config.GetSection("Redis").Get<RedisOptions>() ?? new RedisOptions();
        if (redis.Enabled) AddRedis(services, redis);
        else services.AddSingleton<IScoreBoard, StoreScoreBoard>();
        services.AddSingleton<LeaderboardService>();
        // The tuning follows the store: Postgres keeps it with the database, otherwise it is a
        // file in the data folder. Path.Combine drops the folder when FileName is an absolute
        // path.
        services.AddSingleton<ITuningSource>(sp =>
        {
            var store = sp.GetRequiredService<IGameStore>();
            if (store is PostgresGameStore postgres) return new PostgresTuningSource(postgres);
            var o = sp.GetRequiredService<IOptions<StorageOptions>>().Value;
            string file = Path.Combine(o.ResolveDataDir(), sp.GetRequiredService<IOptions<RemoteConfigOptions>>().Value.FileName);
            return new TuningFile(file, sp.GetRequiredService<ILogger<TuningFile>>());
        });
        services.AddSingleton<RemoteConfigStore>();
        return builder;
    }

    // On its own so that a server without Redis (the embedded one) never loads the Redis client's assembly:
    // the generic registrations name its types, which loads it as soon as the calling method is compiled.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void AddRedis(IServiceCollection services, RedisOptions redis)
    {
        // The lambda delays connecting until something resolves the multiplexer. The container
        // then owns that one connection and disposes it with the app.
        services.AddSingleton(_ => RedisConnection.Connect(redis));
        services.AddSingleton<SharedLoginFailures>();
        services.AddSingleton<IScoreBoard>(sp => new RedisScoreBoard(sp.GetRequiredService<IGameStore>(),
            sp.GetRequiredService<IConnectionMultiplexer>(), redis.KeyPrefix, sp.GetRequiredService<ILogger<RedisScoreBoard>>()));
    }

    /// <summary>Migrates the database, seeds the tuning file and maps every endpoint.</summary>
    public static WebApplication UseTidepoolServer(this WebApplication app)
    {
        // Blocks on purpose of order: the schema is ready before the tuning is seeded and before
        // the app starts listening. GetResult rethrows the original exception, which
        // EmbeddedServer.StartAsync catches to dispose the app.
        app.Services.GetRequiredService<IGameStore>().MigrateAsync().GetAwaiter().GetResult();
        app.Services.GetRequiredService<RemoteConfigStore>().Seed();

        // Order matters: each middleware wraps those after it, so a 429 from the rate limiter
        // passes back through the envelope step and the request log. WebApplication puts routing
        // ahead of all three, so the limiter already knows the matched endpoint when it forms its
        // partition.
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseEnvelopeErrors();
        app.UseRateLimiter();

        // These four groups are mapped on the app itself, so TokenFilter does not run for them.
        app.MapHealth();
        app.MapAccount();
        app.MapLeaderboard();
        app.MapRemoteConfig();
        // The empty prefix leaves the paths as they are; the group exists only to put TokenFilter
        // in front of its endpoints. An endpoint that needs a login token must be mapped on game,
        // not on app.
        var game = app.MapGroup("").AddEndpointFilter<TokenFilter>();
        game.MapPlayer();
        game.MapCatalogue();
        game.MapSocial();
        game.MapPlayerLists();
        game.MapNest();
        return app;
    }
}
