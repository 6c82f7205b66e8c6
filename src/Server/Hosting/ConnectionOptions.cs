namespace Tidepool.Server.Hosting;

/// <summary>Section "Connections": what the server holds open at once, and for how long an idle peer may wait.</summary>
public sealed class ConnectionOptions
{
    /// <summary>Most open connections; 0 derives it from the process's file limit (7/8 of it, at least 512 below it), so accepting never runs out of descriptors.</summary>
    public int MaxConnections { get; set; }
    /// <summary>Most open connections from one client address; 0 is no limit of its own.</summary>
    public int MaxPerAddress { get; set; } = 256;
    /// <summary>How long a connection may sit without a request before it is closed.</summary>
    public double IdleTimeoutSeconds { get; set; } = 30;
    /// <summary>How long a client may take to send a request's headers.</summary>
    public double HeaderTimeoutSeconds { get; set; } = 10;
}
