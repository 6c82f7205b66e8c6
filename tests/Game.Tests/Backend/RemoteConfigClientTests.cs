/*
 * Exercises RemoteConfigClient against a fake server and checks which origin it reports: Remote
 * for a delivered set, Cached when a fetch fails after an earlier success, and Default when there
 * is nothing to fall back on. Fetch builds a new client for each call, so what carries over
 * between calls lives in the scene's settings and not in the client.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.Tests.Backend;

public class RemoteConfigClientTests
{
    const string Env = "3f1c2a9e-0b7d-4c55-9a61-5e2f8d7c1b40";

    static RemoteConfigResponse Fetch(Scene scene, string origin)
    {
        var client = new RemoteConfigClient(origin, scene.Web, scene.Settings, scene.Log);
        client.SetCustomUserID("Tester");
        client.SetEnvironmentID(Env);
        RemoteConfigResponse? got = null;
        // Subscribed before the fetch starts, so that an early answer is not missed.
        client.FetchCompleted += r => got = r;
        client.FetchConfigs(new userAttributes(), new appAttributes());
        var end = DateTime.UtcNow.AddSeconds(10);
        // The scene has to be stepped for the answer to come through; the ten seconds of real time
        // keep a lost answer from hanging the run.
        while (got == null && DateTime.UtcNow < end) { scene.Step(1 / 60f); Thread.Sleep(2); }
        return got ?? throw new TimeoutException("no answer");
    }

    [Fact]
    public void A_delivered_set_is_remote_and_remembered_for_starts_that_cannot_reach_the_service()
    {
        using var server = new FakeBackend();
        server.On("/config/" + Env, $$$"""{"environmentId":"{{{Env}}}","version":"v7","settings":{"InitialOddTime":90,"BubbleMaxAir":12.5}}""");
        var scene = new Scene();

        var remote = Fetch(scene, server.Origin);
        Assert.Equal(RemoteConfigOrigin.Remote, remote.requestOrigin);
        Assert.Equal((90, 12.5f), (remote.GetInt("InitialOddTime"), remote.GetFloat("BubbleMaxAir")));
        // Read before the next fetch, since Single would fail on a second recorded request.
        Assert.Equal("/config/" + Env, server.Requests.Single().RawUrl);

        server.On("/config/" + Env, "", 503);
        var cached = Fetch(scene, server.Origin);
        Assert.Equal(RemoteConfigOrigin.Cached, cached.requestOrigin);
        Assert.Equal(90, cached.GetInt("InitialOddTime"));

        // Nothing is expected to listen on the free port, so this covers a failed connection next
        // to the 503 above.
        Assert.Equal(RemoteConfigOrigin.Cached, Fetch(scene, "http://127.0.0.1:" + FakeBackend.FreePort()).requestOrigin);
    }

    /// <summary>
    /// An error status, a set for another environment and a body that is not JSON count alike as
    /// failures, and none of them may be written to the cache.
    /// </summary>
    [Theory]
    [InlineData(404, """{"error":"unknown environment"}""")]
    [InlineData(200, """{"environmentId":"someone-else","version":"1","settings":{"InitialOddTime":5}}""")]
    [InlineData(200, "not json")]
    public void Without_a_remembered_set_a_failed_fetch_reports_default(int status, string body)
    {
        using var server = new FakeBackend();
        server.On("/config/" + Env, body, status);
        var scene = new Scene();
        Assert.Equal(RemoteConfigOrigin.Default, Fetch(scene, server.Origin).requestOrigin);
        Assert.False(scene.Settings.HasKey(RemoteConfigClient.CacheKey));
    }
}
