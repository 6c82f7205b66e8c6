namespace Tidepool.Server.Storage;

/// <summary>
/// The store cannot be used as it is (a damaged, foreign or empty database file, a folder that cannot be
/// written). The message is for the operator: what is wrong, where, and what to do. The server does not start.
/// </summary>
public sealed class StoreUnusableException(string message, Exception? inner = null) : Exception(message, inner);
