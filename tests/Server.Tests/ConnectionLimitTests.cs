using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tidepool.Server.Hosting;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A server that holds 40 connections, 10 per address, and drops a silent one after 2 s.</summary>
public sealed class SmallConnectionFixture : ServerFixture
{
    public const int Total = 40, PerAddress = 10;

    protected override void Configure(EmbeddedServerOptions o)
    {
        o.Settings["Connections:MaxConnections"] = Total.ToString();
        o.Settings["Connections:MaxPerAddress"] = PerAddress.ToString();
        o.Settings["Connections:IdleTimeoutSeconds"] = "2";
    }
}

/// <summary>Floods of idle connections: the server refuses what it cannot hold and keeps answering.</summary>
public sealed class ConnectionLimitTests(SmallConnectionFixture server) : IClassFixture<SmallConnectionFixture>
{
    [Fact]
    public async Task A_flood_of_idle_connections_is_held_to_the_caps_while_other_players_are_answered()
    {
        var uri = server.Server.BaseAddress;
        using var player = Loopback.ClientFrom(IPAddress.Loopback, uri);
        Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/health")).StatusCode);
        var held = new List<Socket>();
        try
        {
            // One address opens far more than its share: it keeps only its share.
            for (int i = 0; i < 100; i++)
                if (await Loopback.IdleConnection(Loopback.Address(0), uri) is { } s) held.Add(s);
            Assert.True(await Settled(held, SmallConnectionFixture.PerAddress), "one address holds only its share");
            using (var other = Loopback.ClientFrom(Loopback.Address(1), uri))
                Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("/health")).StatusCode);

            // Many addresses fill the whole server: a player already connected is still answered.
            for (int a = 2; a < 12; a++)
                for (int i = 0; i < SmallConnectionFixture.PerAddress; i++)
                    if (await Loopback.IdleConnection(Loopback.Address(a), uri) is { } s) held.Add(s);
            Assert.True(await Settled(held, SmallConnectionFixture.Total - 1), "the server holds no more than its cap");
            Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/health")).StatusCode);

            // Silent connections are dropped after the idle timeout, and new players get in again.
            Assert.True(await Settled(held, 0, seconds: 15), "idle connections are closed");
            using var late = Loopback.ClientFrom(Loopback.Address(20), uri);
            Assert.Equal(HttpStatusCode.OK, (await late.GetAsync("/health")).StatusCode);
            (await server.Client.Get("/userinfo", (await server.Client.Register()).Token)).AssertOk();
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }

    /// <summary>Waits until the server holds at most <paramref name="atMost"/> of the sockets open.</summary>
    private static async Task<bool> Settled(List<Socket> sockets, int atMost, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (Loopback.StillOpen(sockets) <= atMost) return true;
            await Task.Delay(50);
        }
        return false;
    }

    [Fact]
    public async Task More_connections_than_the_file_limit_allows_leave_the_process_serving()
    {
        const int fileLimit = 1024;
        string dir = Path.Combine(server.DataDir, "starved");
        Directory.CreateDirectory(dir);
        using var child = ServerProcess.Start(dir, fileLimit);
        using var player = Loopback.ClientFrom(IPAddress.Loopback, child.BaseAddress);
        Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/health")).StatusCode);
        var held = new List<Socket>();
        try
        {
            // 1,200 silent connections from 60 addresses: more than the process has file descriptors.
            for (int a = 0; a < 60; a++)
                for (int i = 0; i < 20; i++)
                    if (await Loopback.IdleConnection(Loopback.Address(100 + a), child.BaseAddress) is { } s) held.Add(s);
            Assert.True(await Settled(held, fileLimit - 512), "the server holds no more than its cap");
            for (int i = 0; i < 5; i++)
                Assert.Equal(HttpStatusCode.OK, (await player.GetAsync("/health")).StatusCode);
            Assert.False(child.Process.HasExited);
            Assert.True(child.OpenFiles < fileLimit, $"{child.OpenFiles} files open");
            Assert.DoesNotContain("Too many open files", child.Errors);
        }
        finally
        {
            foreach (var s in held) s.Dispose();
        }
    }
}
