using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;
using Tidepool.Server.Logging;

namespace Tidepool.Server.Connections;

/// <summary>
/// A connection middleware that holds at most <paramref name="maxTotal"/> open connections, and at most
/// <paramref name="maxPerAddress"/> from one client address, and closes the rest at once: the server
/// refuses what it cannot hold instead of running out of file descriptors, and one address cannot take
/// every place. Refusals are logged as a count, not one line each.
/// </summary>
internal sealed class ConnectionGate(int maxTotal, int maxPerAddress, ILogger logger, LogThrottle throttle)
{
    private readonly ConcurrentDictionary<IPAddress, int> perAddress = new();
    private int total;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = maxPerAddress > 0 ? (connection.RemoteEndPoint as IPEndPoint)?.Address : null;
        bool admitted = Interlocked.Increment(ref total) <= maxTotal;
        if (admitted && address is not null && perAddress.AddOrUpdate(address, 1, (_, n) => n + 1) > maxPerAddress)
        {
            admitted = false;
            Release(address);
        }
        if (!admitted)
        {
            Interlocked.Decrement(ref total);
            if (throttle.Admit("connection-refused", out int more, out _))
                logger.LogWarning("A connection was refused: the server holds {Total} at most, {PerAddress} per address ({More} more refused since the last report).",
                    maxTotal, maxPerAddress, more);
            connection.Abort(new ConnectionAbortedException("connection limit reached"));
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            if (address is not null) Release(address);
            Interlocked.Decrement(ref total);
        }
    };

    private void Release(IPAddress address)
    {
        if (perAddress.AddOrUpdate(address, 0, (_, n) => n - 1) <= 0)
            perAddress.TryRemove(KeyValuePair.Create(address, 0));
    }
}
