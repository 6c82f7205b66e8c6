namespace Tidepool.Server.Hosting;

/// <summary>Section "RemoteConfig".</summary>
public sealed class RemoteConfigOptions
{
    /// <summary>The environment seeded with the code defaults when it is missing from the file; empty seeds none.</summary>
    public string EnvironmentId { get; set; } = "";
    /// <summary>The tuning file inside the data folder; edits are picked up without a restart.</summary>
    public string FileName { get; set; } = "remote-config.json";
    /// <summary>How often the file's time stamp is checked for edits.</summary>
    public double ReloadCheckSeconds { get; set; } = 1;
}
