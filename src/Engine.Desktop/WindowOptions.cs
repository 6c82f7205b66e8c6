namespace Tidepool.Engine.Desktop;

/// <summary>How the window is opened. The app fills it from its configuration.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    /// <summary>Frames per second to hold to; 0 runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;
    public bool VSync { get; init; }
    /// <summary>
    /// Steps the next frame while the GPU draws the last one (see <see cref="Tidepool.Engine.Rendering.FramePipeline"/>).
    /// Null: only when OpenGL is drawn by the processor, where it hides the step under the drawing; a real GPU
    /// already works beside the game, and there it would only show each picture a frame later.
    /// </summary>
    public bool? OverlapFrames { get; init; }
    /// <summary>A TrueType file to draw text with; null asks fontconfig.</summary>
    public string? FontPath { get; init; }
    /// <summary>Fontconfig patterns tried in order when no font file is given.</summary>
    public IReadOnlyList<string> FontPatterns { get; init; } = ["sans:bold", "sans"];
    public bool AudioEnabled { get; init; } = true;
    /// <summary>Raylib's own console messages (warnings and errors only by default).</summary>
    public bool VerboseNativeLog { get; init; }
}
