using Microsoft.Extensions.Configuration;

namespace Tidepool.App.Configuration;

/// <summary>What a window benchmark measures ("Benchmark:…" settings; see docs/CONFIGURATION.md).</summary>
public sealed record BenchmarkOptions
{
    /// <summary>The game scene's tour stop to measure (signed in on a throwaway account); null measures the login screen.</summary>
    public string? Stop { get; init; }
    /// <summary>Frames to time.</summary>
    public int Frames { get; init; }
    /// <summary>Frames run before the timing starts.</summary>
    public int WarmupFrames { get; init; }
    /// <summary>When above 0, the run's sea is held at this many fish (the spawner stopped).</summary>
    public int Fish { get; init; }
    /// <summary>Released bubbles held with <see cref="Fish"/>.</summary>
    public int Bubbles { get; init; }
    /// <summary>Frames per second to hold to while timing; 0 runs uncapped. The CPU used is reported either way.</summary>
    public int Fps { get; init; }
    /// <summary>Where the picture of what was timed is saved.</summary>
    public required string ScreenshotPath { get; init; }
    /// <summary>Where to write the quads of the last timed frame (for bench/bare to draw the same), or null.</summary>
    public string? RecordPath { get; init; }

    public static BenchmarkOptions From(IConfiguration config, int frames)
    {
        string? Text(string key) => string.IsNullOrWhiteSpace(config[key]) ? null : config[key];
        var stop = Text("Benchmark:Stop");
        int fish = ConfigValue.Int(config, "Benchmark:Fish", 0);
        if (fish < 0) throw new AppConfigurationException("Benchmark:Fish must be 0 or more");
        if (fish > 0 && stop != "run") throw new AppConfigurationException("Benchmark:Fish needs --Benchmark:Stop=run");
        int bubbles = ConfigValue.Int(config, "Benchmark:Bubbles", fish > 0 ? 10 : 0);
        if (bubbles < 0) throw new AppConfigurationException("Benchmark:Bubbles must be 0 or more");
        int fps = ConfigValue.Int(config, "Benchmark:Fps", 0);
        if (fps < 0) throw new AppConfigurationException("Benchmark:Fps must be 0 or more");
        var shot = Text("Benchmark:Screenshot")
            ?? Path.Combine(Path.GetTempPath(), $"tidepool-benchmark-{stop ?? "login"}{(fish > 0 ? "-" + fish : "")}.png");
        return new BenchmarkOptions
        {
            Stop = stop,
            Frames = frames,
            WarmupFrames = Math.Max(0, ConfigValue.Int(config, "Benchmark:WarmupFrames", Math.Min(120, frames / 4))),
            Fish = fish,
            Bubbles = bubbles,
            Fps = fps,
            ScreenshotPath = shot,
            RecordPath = Text("Benchmark:Record"),
        };
    }
}
