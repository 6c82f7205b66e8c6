using Raylib_cs;

namespace Tidepool.Engine.Desktop.Platform;

/// <summary>
/// Saves what the window shows as a PNG at any path (raylib's own screenshot call drops the folder).
/// Call it after the frame is drawn and before it is presented.
/// </summary>
public static class ScreenshotWriter
{
    /// <summary>True when the file was written.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, full); }
        finally { Raylib.UnloadImage(image); }
    }
}
