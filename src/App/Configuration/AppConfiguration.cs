using Microsoft.Extensions.Configuration;

namespace Tidepool.App.Configuration;

/// <summary>
/// Settings in rising priority: tidepool.json beside the program, tidepool.json in the user's config folder,
/// TIDEPOOL_ environment variables (TIDEPOOL_Api, TIDEPOOL_Window__Width), then the command line.
/// </summary>
public static class AppConfiguration
{
    public const string FileName = "tidepool.json";
    public const string EnvironmentPrefix = "TIDEPOOL_";

    public static IConfigurationRoot Build(string[] configArgs) =>
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(AppContext.BaseDirectory, FileName), optional: true, reloadOnChange: false)
            .AddJsonFile(Path.Combine(UserFolders.Config, FileName), optional: true, reloadOnChange: false)
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(configArgs, new Dictionary<string, string>(CommandLine.Switches))
            .Build();
}
