/*
 * Checks the limits on login and registration: a number of attempts per client address, and a
 * number of wrong passwords per e-mail. Three fixtures set the same low limits on different server
 * fixtures, and the generic base class runs the same tests on each. Counts stay on the shared
 * server between tests, so a test takes new client addresses from From() and, where passwords are
 * guessed, a new account. Time passes through the server's clock, which the test moves forward.
 */
using System.Net;
using Tidepool.Server.Hosting;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A server whose login and registration allow three attempts per address and window, and three wrong passwords per e-mail.</summary>
public sealed class StrictLimitFixture : ServerFixture
{
    public const int EmailFailures = 3;
    /// <summary>
    /// The test moves the clock by this same constant, so the setting and the wait cannot drift
    /// apart.
    /// </summary>
    public const int EmailWindowMinutes = 15;

    protected override int AuthPermitLimit => 3;

    protected override void Configure(EmbeddedServerOptions o) => Strict(o);

    /// <summary>
    /// Static, because the other two fixtures derive from different base classes and can share
    /// these settings in no other way than by calling it.
    /// </summary>
    public static void Strict(EmbeddedServerOptions o)
    {
        o.Settings["RateLimiting:LoginFailuresPerEmail"] = EmailFailures.ToString();
        o.Settings["RateLimiting:LoginFailureWindowMinutes"] = EmailWindowMinutes.ToString();
    }
}

/// <summary>The same on PostgreSQL.</summary>
public sealed class PostgresStrictLimitFixture : PostgresServerFixture
{
    protected override int AuthPermitLimit => 3;
    protected override void Configure(EmbeddedServerOptions o) => StrictLimitFixture.Strict(o);
}

/// <summary>The same with the counts in Redis.</summary>
public sealed class RedisStrictLimitFixture : RedisServerFixture
{
    protected override int AuthPermitLimit => 3;
    protected override void Configure(EmbeddedServerOptions o) => StrictLimitFixture.Strict(o);
}

public abstract class RateLimitTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// A static field of a generic class exists once per type argument, so each fixture type has
    /// its own sequence. Interlocked keeps the numbers distinct if tests overlap.
    /// </summary>
    private static int nextAddress;

    /// <summary>A client of its own address, so that each test starts with a fresh allowance.</summary>
    private GameClient From() => new(Loopback.ClientFrom(Loopback.Address(Interlocked.Increment(ref nextAddress)), server.Server.BaseAddress));

    [Fact]
    public async Task Login_and_registration_are_rate_limited_each_on_its_own()
    {
        var api = From();
        var logins = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++) logins.Add((await api.Post("/login", null, new { email = "no@one.x", pwd = "whatever1" })).Status);
        // A wrong login is still answered with 200, so the status tells apart attempts that were
        // let through (three) from those stopped by the limit (the fourth and fifth).
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], logins);
        (await api.Post("/register", null, new { email = "new@one.x", pwd = "whatever1", name = "N" })).AssertOk();
        // Everything else is unaffected.
        Assert.Equal(HttpStatusCode.OK, (await api.Get("/userinfo", null)).Status);
    }

    [Theory]
    [InlineData("/login", "/Login", "/LOGIN/", "/login/")]
    [InlineData("/register", "/Register", "/REGISTER/", "/register/")]
    public async Task Another_spelling_of_the_path_shares_the_allowance(params string[] spellings)
    {
        var api = From();
        var statuses = new List<HttpStatusCode>();
        // Four spellings sent twice make eight requests. Each has a new e-mail, so neither the
        // limit per e-mail nor an address already registered plays a part.
        foreach (var path in spellings.Concat(spellings))
            statuses.Add((await api.Post(path, null, new { email = $"{Guid.NewGuid():N}@one.x", pwd = "whatever1", name = "N" })).Status);
        Assert.Equal(3, statuses.Count(s => s == HttpStatusCode.OK));
        // Three pass and the other five are refused; with a count per spelling, all eight would
        // have passed.
        Assert.All(statuses.Skip(3), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
    }

    [Fact]
    public async Task Guesses_spread_over_addresses_stop_at_the_e_mail_limit_and_the_owner_gets_in_after_the_window()
    {
        var (_, email) = await From().Register();
        var guesses = new List<int>();
        for (int address = 0; address < 3; address++)
        {
            var attacker = From();
            // Three addresses with two guesses each make six wrong passwords for one e-mail, while
            // each address stays below its own limit of three.
            for (int i = 0; i < 2; i++) guesses.Add((await attacker.Post("/login", null, new { email, pwd = $"guess-{address}-{i}" })).Errno);
        }
        // Guesses within the limit and those beyond it get the same errno.
        Assert.All(guesses, e => Assert.Equal(6, e));
        var owner = From();
        var refused = await owner.Post("/login", null, new { email, pwd = "secret-pass" });
        // Even the right password is refused now. The errno is that of a wrong password, so it is
        // the message that tells the owner the reason.
        Assert.Equal(6, refused.Errno);
        Assert.Contains("Too many wrong passwords", refused.Msg);

        // This is the owner's second login from this address, still within the three allowed, so
        // success depends on the e-mail window alone.
        server.Clock.Advance(TimeSpan.FromMinutes(StrictLimitFixture.EmailWindowMinutes));
        (await owner.Post("/login", null, new { email, pwd = "secret-pass" })).AssertOk();
    }
}

public sealed class SqliteRateLimitTests(StrictLimitFixture server) : RateLimitTests<StrictLimitFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresRateLimitTests(PostgresStrictLimitFixture server) : RateLimitTests<PostgresStrictLimitFixture>(server);

[Trait("Store", "Postgres")]
public sealed class RedisRateLimitTests(RedisStrictLimitFixture server) : RateLimitTests<RedisStrictLimitFixture>(server);
