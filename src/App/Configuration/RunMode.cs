/*
 * Turns the merged configuration into one record that tells a run whether to play, take
 * screenshots or benchmark, and how to open its window. `From` settles the mode first, because the
 * frame cap and VSync depend on it, then fills the window options and checks the font file.
 * Benchmark details are read last, by `BenchmarkOptions`, with the frame count settled here. Text
 * that does not parse ends in an `AppConfigurationException`, while sizes below the minimum are
 * raised to it.
 */
using Microsoft.Extensions.Configuration;
using Tidepool.Engine.Desktop;

namespace Tidepool.App.Configuration;

/// <summary>What this run of the program does (play, screenshots, benchmark) and how its window opens.</summary>
public sealed record RunMode
{
    public required WindowOptions Host { get; init; }
    public string? ScreenshotDir { get; init; }
    public bool Benchmark { get; init; }
    /// <summary>
    /// `From` sets this exactly when `Benchmark` is true.
    /// </summary>
    public BenchmarkOptions? Bench { get; init; }
    /// <summary>Frames to run before stopping; 0 runs until the window closes.</summary>
    public int Frames { get; init; }
    public int SettleFrames { get; init; }
    public int LoadFrames { get; init; }
    public bool VerboseLog { get; init; }

    public static RunMode From(IConfiguration config)
    {
        // Blank counts as unset, so an empty value from a higher-priority source switches off a
        // path set in a lower one.
        string? Text(string key) => string.IsNullOrWhiteSpace(config[key]) ? null : config[key];
        var shots = Text("Screenshot:Dir");
        bool bench = ConfigValue.Bool(config, "Benchmark:Enabled", false);
        int frames = ConfigValue.Int(config, "Benchmark:Frames", 0);
        if (frames < 0) throw new AppConfigurationException("--frames must be 0 or more");
        // Either setting alone makes a benchmark: Enabled with no frame count takes 600 by
        // default, and Frames=300 without Enabled times 300.
        if (bench && frames == 0) frames = ConfigValue.Int(config, "Benchmark:DefaultFrames", 600);
        bench = bench || frames > 0;
        // When true, `Window:Fps` and `Window:VSync` are not even read, so a malformed value there
        // stops only a normal run.
        bool uncapped = bench || shots != null;
        var host = new WindowOptions
        {
            Title = config["Window:Title"] ?? "",
            Width = Math.Max(320, ConfigValue.Int(config, "Window:Width", 1280)),
            Height = Math.Max(240, ConfigValue.Int(config, "Window:Height", 720)),
            TargetFps = uncapped ? 0 : Math.Max(0, ConfigValue.Int(config, "Window:Fps", 60)),
            VSync = !uncapped && ConfigValue.Bool(config, "Window:VSync", false),
            OverlapFrames = OverlapSetting(config["Window:OverlapFrames"]),
            FontPath = Text("Window:Font"),
            AudioEnabled = ConfigValue.Bool(config, "Audio:Enabled", true),
            VerboseNativeLog = ConfigValue.Bool(config, "Log:Native", false),
        };
        if (host.FontPath != null && !File.Exists(host.FontPath))
            throw new AppConfigurationException($"font file '{host.FontPath}' not found");
        // a file that is not a font would otherwise leave the game silently in the built-in pixel font
        if (host.FontPath != null && !Tidepool.Engine.Desktop.Text.FontFileCheck.LooksLikeTrueType(File.ReadAllBytes(host.FontPath)))
            throw new AppConfigurationException($"font file '{host.FontPath}' is not a TrueType or OpenType font");
        // `Benchmark:` details are parsed only for a benchmark, so a bad `Benchmark:Fish` cannot
        // stop normal play.
        return new RunMode
        {
            Host = host,
            ScreenshotDir = shots,
            Benchmark = bench,
            Bench = bench ? BenchmarkOptions.From(config, frames) : null,
            Frames = frames,
            SettleFrames = Math.Max(0, ConfigValue.Int(config, "Screenshot:SettleFrames", 20)),
            LoadFrames = Math.Max(1, ConfigValue.Int(config, "Screenshot:LoadFrames", 3000)),
            VerboseLog = ConfigValue.Bool(config, "Log:Verbose", false),
        };
    }

    // "auto" (or unset) leaves it to the renderer
    static bool? OverlapSetting(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "auto" => null,
        "true" => true,
        "false" => false,
        _ => throw new AppConfigurationException($"Window:OverlapFrames must be auto, true or false (got '{text}')"),
    };
}
