namespace Tidepool.App.Configuration;

/// <summary>A setting that cannot be used; its message is shown to the player as it stands.</summary>
public sealed class AppConfigurationException(string message) : Exception(message);
