using System.Diagnostics;
using Raylib_cs;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop.Audio;
using Tidepool.Engine.Desktop.Input;
using Tidepool.Engine.Desktop.Platform;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Engine.Desktop.Text;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop;

/// <summary>
/// The window: opens it, gives a scene its desktop services, and runs frames (input, step, draw, present).
/// The longest step a frame may take is capped so a stall never throws the game far ahead.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    public const float MaxStep = 0.1f;
    readonly TextureAtlas _textures = new();
    readonly TextLayout _layout;
    readonly DrawListRenderer _renderer;
    readonly DrawListBuilder _builder = new();
    readonly InputPump _input = new();
    bool _disposed;

    public RaylibAudio Audio { get; }
    public RaylibTextMeasurer TextMeasurer { get; }
    public RaylibClipboard Clipboard { get; } = new();
    public FrameStats Stats { get; } = new();
    /// <summary>Textures (atlas pages) held for the game's pictures.</summary>
    public int TextureCount => _textures.Count;
    /// <summary>The pixel size of one of those textures.</summary>
    public (int width, int height) TextureSize(uint texture) => _textures.SizeOf(texture);
    /// <summary>The share of those textures taken by pictures.</summary>
    public double TextureFilled => _textures.Filled;
    /// <summary>Memory those textures take, in bytes.</summary>
    public long TextureBytes => _textures.Bytes;
    /// <summary>Pictures placed on those pages.</summary>
    public int PictureCount => _textures.Pictures;
    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontFile => _layout.Fonts.FilePath;

    RaylibHost(WindowOptions options, TextSetup text)
    {
        (_layout, TextMeasurer) = text.ForWindow();
        _renderer = new DrawListRenderer(_textures, _layout);
        Audio = RaylibAudio.Open(options.AudioEnabled);
    }

    /// <summary>Opens the window, or returns null with the reason (no display, no OpenGL).</summary>
    public static RaylibHost? TryOpen(WindowOptions options, out string error) => TryOpen(options, TextSetup.Begin(options), out error);

    /// <summary>Opens the window with text made ready beside it (see <see cref="TextSetup"/>).</summary>
    public static RaylibHost? TryOpen(WindowOptions options, TextSetup text, out string error)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            error = "could not open the window: " + problem;
            return null;
        }
        error = "";
        Raylib.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        DisplayProbe.Release();
        if (!Raylib.IsWindowReady())
        {
            error = "could not open the window: the display refused an OpenGL 3.3 window (is Mesa's OpenGL installed?)";
            return null;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
        return new RaylibHost(options, text);
    }

    /// <summary>Run at the start of every frame (a check that may end the game by throwing).</summary>
    public Action? BeforeFrame { get; set; }
    /// <summary>Frames drawn and presented since the window opened.</summary>
    public int FramesDrawn { get; private set; }
    /// <summary>When the first frame had been presented (local time), or null before.</summary>
    public DateTime? FirstFrameAt { get; private set; }
    /// <summary>When set, the quads of each frame drawn are added here.</summary>
    public List<RecordedQuad>? Recording { get => _renderer.Recording; set => _renderer.Recording = value; }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Holds frames to <paramref name="fps"/> a second from now on (0: as fast as the machine can).</summary>
    public static void CapFrames(int fps) => Raylib.SetTargetFPS(Math.Max(0, fps));

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The real time the last frame took, capped at <see cref="MaxStep"/>.</summary>
    public static float FrameTime => Math.Min(Raylib.GetFrameTime(), MaxStep);

    /// <summary>Gives the scene the window's audio, font measure, clipboard and size (before its first frame).</summary>
    public void Attach(Scene scene)
    {
        scene.Audio = Audio;
        scene.TextMeasurer = TextMeasurer;
        scene.Clipboard = Clipboard;
        scene.Screen.width = Width;
        scene.Screen.height = Height;
        _input.Reset();
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; saves it to <paramref name="screenshotPath"/> if given.</summary>
    /// <returns>False when the screenshot could not be written.</returns>
    public bool Frame(Scene scene, float dt, string? screenshotPath = null)
    {
        BeforeFrame?.Invoke();
        long t0 = Stopwatch.GetTimestamp();
        int width = Width, height = Height;
        scene.Screen.width = width;
        scene.Screen.height = height;
        _input.Feed(scene, height);
        scene.Step(dt);
        long t1 = Stopwatch.GetTimestamp();
        var commands = _builder.Build(scene);
        long t2 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        // a frame that starts with a camera's clear needs no clear of its own under it
        if (commands.Count == 0 || commands[0].Kind != DrawKind.Clear) Raylib.ClearBackground(Color.Black);
        _renderer.Draw(commands, width, height);
        _renderer.Finish();
        bool saved = screenshotPath == null || ScreenshotWriter.Save(screenshotPath);
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        Stats.Add(t1 - t0, t2 - t1, t3 - t2, t4 - t3, commands.Count, _renderer.Counts);
        if (FramesDrawn++ == 0) FirstFrameAt = DateTime.Now;
        return saved;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.Dispose();
        _textures.Dispose();
        Audio.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
    }
}
