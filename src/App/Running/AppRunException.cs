namespace Tidepool.App.Running;

/// <summary>A run that cannot go on; its message is shown as it stands.</summary>
public sealed class AppRunException(string message) : Exception(message);
