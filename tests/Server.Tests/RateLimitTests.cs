using System.Net;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A server whose login and registration allow three attempts per window.</summary>
public sealed class StrictLimitFixture : ServerFixture
{
    protected override int AuthPermitLimit => 3;
}

public sealed class RateLimitTests(StrictLimitFixture server) : IClassFixture<StrictLimitFixture>
{
    [Fact]
    public async Task Login_and_registration_are_rate_limited_each_on_its_own()
    {
        var api = server.Client;
        var logins = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++) logins.Add((await api.Post("/login", null, new { email = "no@one.x", pwd = "whatever1" })).Status);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], logins);
        (await api.Post("/register", null, new { email = "new@one.x", pwd = "whatever1", name = "N" })).AssertOk();
        // Everything else is unaffected.
        Assert.Equal(HttpStatusCode.OK, (await api.Get("/userinfo", null)).Status);
    }
}
