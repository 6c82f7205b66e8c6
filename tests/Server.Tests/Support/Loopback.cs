using System.Net;
using System.Net.Sockets;

namespace Tidepool.Tests.Support;

/// <summary>
/// Clients that come from other loopback addresses (127.0.0.x): the whole 127/8 reaches the server on
/// 127.0.0.1, so one machine can play many client addresses.
/// </summary>
public static class Loopback
{
    public static IPAddress Address(int n) => new([127, 0, (byte)(n / 250), (byte)(2 + n % 250)]);

    /// <summary>An HTTP client whose connections leave from <paramref name="source"/>.</summary>
    public static HttpClient ClientFrom(IPAddress source, Uri baseAddress)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint.Host, context.DnsEndPoint.Port, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        return new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(10) };
    }

    /// <summary>Opens a plain TCP connection from <paramref name="source"/> that sends nothing; null if refused.</summary>
    public static async Task<Socket?> IdleConnection(IPAddress source, Uri server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(source, 0));
            await socket.ConnectAsync(IPAddress.Loopback, server.Port);
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>How many of the sockets the server still holds open (a closed one reads end of stream at once).</summary>
    public static int StillOpen(IEnumerable<Socket> sockets)
    {
        int open = 0;
        var buffer = new byte[1];
        foreach (var s in sockets)
        {
            try
            {
                if (s.Poll(0, SelectMode.SelectRead) && s.Receive(buffer) == 0) continue;
                open++;
            }
            catch (SocketException) { }
        }
        return open;
    }
}
