namespace Tidepool.Engine.Rendering;

/// <summary>The parts of a windowed frame, which <see cref="FramePipeline"/> puts in order.</summary>
public interface IFrameParts
{
    /// <summary>Sends the picture made last to the GPU and lets it start; nothing is shown yet.</summary>
    void Submit();
    /// <summary>Takes in what the player did since the last poll.</summary>
    void Poll();
    /// <summary>Hands that input to the scene, steps it and makes the next picture (no GPU drawing).</summary>
    void Step();
    /// <summary>Saves the picture submitted, before it is shown; false when the file could not be written.</summary>
    bool Save(string path);
    /// <summary>Shows the picture submitted and holds to the frame cap.</summary>
    void Present();
}

/// <summary>
/// The order of a frame's parts. Overlapped, a frame sends the picture made by the frame before to the GPU
/// first and steps the scene while the GPU draws it (a software rasteriser draws on threads of its own while
/// the main thread goes on), then shows it: each picture is shown by the frame after the one that stepped
/// it, and input is polled once a frame, right before the step that reads it. Not overlapped, a frame steps,
/// draws and shows its own picture. The first frame and a frame that saves its picture are never overlapped,
/// so the picture saved is the one its own step made.
/// </summary>
public sealed class FramePipeline(IFrameParts parts, bool overlap = true)
{
    bool _made;

    public bool Overlap { get; set; } = overlap;

    /// <summary>Runs one frame; saves its picture to <paramref name="savePath"/> if given (false when that failed).</summary>
    public bool Run(string? savePath = null)
    {
        bool early = Overlap && _made && savePath == null;
        if (early) parts.Submit();
        parts.Poll();
        parts.Step();
        _made = true;
        bool saved = true;
        if (!early)
        {
            parts.Submit();
            if (savePath != null) saved = parts.Save(savePath);
        }
        parts.Present();
        return saved;
    }
}
