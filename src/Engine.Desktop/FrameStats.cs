using System.Diagnostics;

namespace Tidepool.Engine.Desktop;

/// <summary>Where a frame's time goes: game step, draw list, drawing and presenting; summed for a report.</summary>
public sealed class FrameStats
{
    public int Frames { get; private set; }
    public double StepMs { get; private set; }
    public double BuildMs { get; private set; }
    public double DrawMs { get; private set; }
    public double PresentMs { get; private set; }
    public double TotalMs { get; private set; }
    public int Commands { get; private set; }
    /// <summary>The slowest frame, in milliseconds (loading hitches show here, not in the average).</summary>
    public double WorstMs { get; private set; }

    internal void Add(long step, long build, long draw, long present, int commands)
    {
        Frames++;
        double f = 1000.0 / Stopwatch.Frequency;
        StepMs += step * f; BuildMs += build * f; DrawMs += draw * f; PresentMs += present * f;
        double total = (step + build + draw + present) * f;
        TotalMs += total;
        WorstMs = Math.Max(WorstMs, total);
        Commands += commands;
    }

    public void Reset() { Frames = 0; StepMs = BuildMs = DrawMs = PresentMs = TotalMs = WorstMs = 0; Commands = 0; }

    public string Summary()
    {
        if (Frames == 0) return "no frames";
        double n = Frames;
        return $"{Frames} frames, {1000.0 * n / TotalMs:F1} fps, {TotalMs / n:F2} ms/frame " +
               $"(step {StepMs / n:F2}, draw list {BuildMs / n:F2}, draw {DrawMs / n:F2}, present {PresentMs / n:F2}; worst {WorstMs:F1}; {Commands / n:F0} commands)";
    }
}
