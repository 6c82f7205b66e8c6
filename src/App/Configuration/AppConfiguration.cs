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

    public static IConfigurationRoot Build(string[] configArgs)
    {
        var builder = new ConfigurationBuilder();
        // read once as streams: a file provider (directory watching machinery) is not needed for files read once
        foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, FileName), Path.Combine(UserFolders.Config, FileName) })
            if (File.Exists(path)) builder.AddConfiguration(ReadJson(path));
        return builder
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(configArgs, new Dictionary<string, string>(CommandLine.Switches))
            .Build();
    }

    static IConfigurationRoot ReadJson(string path)
    {
        try { return new ConfigurationBuilder().AddJsonStream(new MemoryStream(File.ReadAllBytes(path))).Build(); }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            throw new AppConfigurationException($"{path} could not be read: {e.Message}");
        }
    }
}
