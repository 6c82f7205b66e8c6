/*
 * Runs the server against a Redis process that the test can kill and start again. The nested
 * fixture picks a port, starts redis-server on it and points the server's settings there. The test
 * uploads a score, stops Redis, uploads another, checks the board calls and a few game operations,
 * then starts an empty Redis and waits for both scores to return. The fixture keeps the process in
 * a field, so starting and stopping must alternate.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>
/// Redis gone: leaderboard calls fail with the envelope, every other operation goes on, and a score sent
/// meanwhile is kept in the database and listed once Redis is back (even a Redis that lost everything).
/// </summary>
[Trait("Store", "Postgres")]
public sealed class RedisOutageTests(RedisOutageTests.OwnRedis server) : IClassFixture<RedisOutageTests.OwnRedis>
{
    /// <summary>A Redis of this test's own, without persistence, that the test stops and starts.</summary>
    public sealed class OwnRedis : PostgresServerFixture
    {
        /// <summary>
        /// Chosen once per fixture, so a restarted Redis listens where the server's settings
        /// already point.
        /// </summary>
        public int Port { get; } = FreePort();
        private Process? redis;

        private static int FreePort()
        {
            // Port 0 lets the system pick a free port. The listener is closed on return, which
            // frees the port for Redis.
            using var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            return ((IPEndPoint)l.LocalEndpoint).Port;
        }

        protected override async Task PrepareStoreAsync()
        {
            await base.PrepareStoreAsync();
            await StartRedisAsync();
        }

        protected override void AddStoreSettings(IDictionary<string, string?> settings)
        {
            // The base goes first, so that the two entries below replace any value it set under
            // the same keys.
            base.AddStoreSettings(settings);
            settings["Redis:Configuration"] = $"127.0.0.1:{Port}";
            // A short timeout lets calls fail soon while Redis is down, instead of holding up the
            // test.
            settings["Redis:TimeoutMs"] = "1000";
        }

        public async Task StartRedisAsync()
        {
            _ = TestServices.Redis; // fails with the reason when the test services are not there
            // With an empty save rule and no append-only file nothing is written to disk, so a
            // restart begins empty and the board can come back only from the database.
            redis = Process.Start(new ProcessStartInfo("redis-server", ["--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
            { RedirectStandardOutput = true, UseShellExecute = false })!;
            // The process needs a moment before it listens. A refused connection is tried again
            // after 50 ms, up to 100 times, so the waits add up to about five seconds.
            for (int i = 0; i < 100; i++)
            {
                try
                {
                    using var c = new TcpClient();
                    await c.ConnectAsync(IPAddress.Loopback, Port);
                    return;
                }
                catch (SocketException) { await Task.Delay(50); }
            }
            throw new InvalidOperationException("The test's Redis did not start.");
        }

        public async Task StopRedisAsync()
        {
            // Makes stopping twice harmless, as when the fixture is disposed after a test that had
            // already stopped Redis.
            if (redis is null) return;
            redis.Kill();
            // Kill does not wait for the process to end, and the port must be free before a new
            // Redis can bind it.
            await redis.WaitForExitAsync();
            redis.Dispose();
            redis = null;
        }

        public override async Task DisposeAsync()
        {
            await StopRedisAsync();
            await base.DisposeAsync();
        }
    }

    /// <summary>
    /// Sends a score with the upload key and returns the raw response, because the test also needs
    /// to see failures. The caller disposes it.
    /// </summary>
    private async Task<HttpResponseMessage> Upload(string player, int score)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore")
        { Content = JsonContent.Create(new { player, score, createdat = 0, snapshot = "" }) };
        req.Headers.Add("x-api-key", ServerFixture.UploadKey);
        return await server.Client.Http.SendAsync(req);
    }

    private async Task<HttpResponseMessage> Board()
    {
        using var req = new HttpRequestMessage(HttpMethod.Get, "/default/getScoreBoard");
        req.Headers.Add("x-api-key", ServerFixture.BoardKey);
        return await server.Client.Http.SendAsync(req);
    }

    [Fact]
    public async Task Without_Redis_the_board_fails_cleanly_the_game_goes_on_and_the_scores_come_back()
    {
        var api = server.Client;
        (await Upload("Before", 500)).EnsureSuccessStatusCode();
        await server.StopRedisAsync();

        using (var up = await Upload("During", 900))
        {
            // The call reports 503, yet its body is the usual envelope, and the message says that
            // the score was kept.
            Assert.Equal(HttpStatusCode.ServiceUnavailable, up.StatusCode);
            var body = JsonDocument.Parse(await up.Content.ReadAsStringAsync()).RootElement;
            Assert.Equal(99, body.GetProperty("errno").GetInt32());
            Assert.Contains("kept", body.GetProperty("msg").GetString());
        }
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Board()).StatusCode);
        // Registering, catching, buying and logging in must work while Redis is still down.
        var (token, email) = await api.Register();
        await api.Catch(token, "f_1001_1");
        (await api.Post("/purchase", token, new { item = "f_1001_2" })).AssertOk();
        (await api.Post("/login", null, new { email, pwd = "secret-pass" })).AssertOk();

        // Back, empty: the board is rebuilt from the database, the score sent meanwhile included.
        await server.StartRedisAsync();
        List<string?> players = [];
        // The server may need time to reconnect and rebuild, so the board is asked again until
        // both players are listed, at most 100 times, with a pause of 100 ms after a failed
        // answer.
        for (int i = 0; i < 100 && players.Count < 2; i++)
        {
            using var res = await Board();
            if (res.StatusCode == HttpStatusCode.OK)
                players = JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.EnumerateArray().Select(r => r.GetProperty("player").GetString()).ToList();
            else await Task.Delay(100);
        }
        // Highest score first: During with 900, then Before with 500.
        Assert.Equal(["During", "Before"], players);
        using var after = await Upload("After", 700);
        // 700 lies between 900 and 500, so the new score ranks second, which also shows that
        // uploads work again on the rebuilt board.
        Assert.Equal(2, JsonDocument.Parse(await after.Content.ReadAsStringAsync()).RootElement.GetProperty("rank").GetInt32());
    }
}
