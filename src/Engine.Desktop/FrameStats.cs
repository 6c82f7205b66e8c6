using System.Diagnostics;
using Tidepool.Engine.Desktop.Rendering;

namespace Tidepool.Engine.Desktop;

/// <summary>Where a frame's time goes: game step, draw list, drawing and presenting; summed for a report.</summary>
public sealed class FrameStats
{
    readonly List<double> _totals = new();
    public int Frames { get; private set; }
    public double StepMs { get; private set; }
    public double BuildMs { get; private set; }
    public double DrawMs { get; private set; }
    public double PresentMs { get; private set; }
    public double TotalMs { get; private set; }
    public int Commands { get; private set; }
    /// <summary>What the frames drew, summed.</summary>
    public DrawCounts Drawn { get; private set; }
    /// <summary>The slowest frame, in milliseconds (loading hitches show here, not in the average).</summary>
    public double WorstMs { get; private set; }
    /// <summary>The middle frame time, in milliseconds.</summary>
    public double MedianMs
    {
        get
        {
            if (_totals.Count == 0) return 0;
            var sorted = _totals.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }

    internal void Add(long step, long build, long draw, long present, int commands, DrawCounts drawn)
    {
        Frames++;
        double f = 1000.0 / Stopwatch.Frequency;
        StepMs += step * f; BuildMs += build * f; DrawMs += draw * f; PresentMs += present * f;
        double total = (step + build + draw + present) * f;
        TotalMs += total;
        _totals.Add(total);
        WorstMs = Math.Max(WorstMs, total);
        Commands += commands;
        Drawn += drawn;
    }

    public void Reset()
    {
        Frames = 0; StepMs = BuildMs = DrawMs = PresentMs = TotalMs = WorstMs = 0; Commands = 0;
        Drawn = default;
        _totals.Clear();
    }

    public string Summary()
    {
        if (Frames == 0) return "no frames";
        double n = Frames;
        return $"{Frames} frames, {1000.0 * n / TotalMs:F1} fps, {TotalMs / n:F2} ms/frame (median {MedianMs:F2}; " +
               $"step {StepMs / n:F2}, draw list {BuildMs / n:F2}, draw {DrawMs / n:F2}, present {PresentMs / n:F2}; worst {WorstMs:F1}; {Commands / n:F0} commands)";
    }

    /// <summary>The frames' average drawing: quads, draw calls, batch flushes and pixels covered in screens.</summary>
    public string DrawingSummary(int width, int height)
    {
        if (Frames == 0) return "nothing drawn";
        double n = Frames, screen = Math.Max(1.0, (double)width * height);
        var d = Drawn;
        return $"{d.Quads / n:F0} quads ({d.Sprites / n:F0} sprites, {d.Glyphs / n:F0} glyphs), " +
               $"{d.DrawCalls / n:F1} draw calls, {d.Flushes / n:F1} batches, pixels covered {d.Pixels / n / screen:F2} screens";
    }
}
