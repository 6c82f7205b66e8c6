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
/// The window: opens it, gives a scene its desktop services, and runs frames (input, step, draw, present, in
/// the order <see cref="FramePipeline"/> gives them). The longest step a frame may take is capped so a stall
/// never throws the game far ahead.
/// </summary>
public sealed class RaylibHost : IFrameParts, IDisposable
{
    public const float MaxStep = 0.1f;
    readonly TextureAtlas _textures = new();
    readonly TextLayout _layout;
    readonly DrawListRenderer _renderer;
    readonly DrawListBuilder _builder = new();
    readonly InputPump _input = new();
    readonly FramePipeline _pipeline;
    bool _disposed;
    // the frame under way, and what the picture made last was made for
    Scene? _scene;
    float _dt;
    int _commandCount;
    long _stepTicks, _buildTicks, _prepareTicks, _drawTicks;
    DrawCounts _counts;
    bool _captureDue;
    int _captures;
    // frame timing: one window a process
    static double _targetSeconds, _frameSeconds;
    static long _lastFrameEnd = Stopwatch.GetTimestamp();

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
        _pipeline = new FramePipeline(this, options.OverlapFrames ?? Gl.DrawsOnProcessor());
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
        CapFrames(options.TargetFps);
        _lastFrameEnd = Stopwatch.GetTimestamp();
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
    public static void CapFrames(int fps) => _targetSeconds = fps > 0 ? 1.0 / fps : 0;

    /// <summary>True once the player closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The real time the last frame took, capped at <see cref="MaxStep"/>.</summary>
    public static float FrameTime => (float)Math.Min(_frameSeconds, MaxStep);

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
        _scene = scene;
        _dt = dt;
        _drawTicks = 0;
        bool saved = _pipeline.Run(screenshotPath);
        _scene = null;
        return saved;
    }

    // the parts of a frame, in the order the pipeline runs them
    void IFrameParts.Submit()
    {
        long t = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        _renderer.Play();
        // the rasteriser starts on it now, not when the picture is shown
        Gl.Flush();
        _drawTicks += Stopwatch.GetTimestamp() - t;
    }

    void IFrameParts.Poll()
    {
        Raylib.PollInputEvents();
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _captureDue = true;
    }

    void IFrameParts.Step()
    {
        var scene = _scene!;
        long t0 = Stopwatch.GetTimestamp();
        int width = Width, height = Height;
        scene.Screen.width = width;
        scene.Screen.height = height;
        _input.Feed(scene, height);
        scene.Step(_dt);
        long t1 = Stopwatch.GetTimestamp();
        var commands = _builder.Build(scene);
        long t2 = Stopwatch.GetTimestamp();
        _renderer.Prepare(commands, width, height);
        _counts = _renderer.Counts;
        _commandCount = commands.Count;
        long t3 = Stopwatch.GetTimestamp();
        _stepTicks = t1 - t0;
        _buildTicks = t2 - t1;
        _prepareTicks = t3 - t2;
    }

    bool IFrameParts.Save(string path)
    {
        long t = Stopwatch.GetTimestamp();
        bool saved = ScreenshotWriter.Save(path);
        _drawTicks += Stopwatch.GetTimestamp() - t;
        return saved;
    }

    void IFrameParts.Present()
    {
        long t = Stopwatch.GetTimestamp();
        if (_captureDue)
        {
            // raylib's own key for a picture of the window, taken of what is about to be shown
            _captureDue = false;
            Raylib.TakeScreenshot($"screenshot{_captures++:000}.png");
        }
        Raylib.SwapScreenBuffer();
        HoldToCap();
        long end = Stopwatch.GetTimestamp();
        Stats.Add(_stepTicks, _buildTicks, _prepareTicks + _drawTicks, end - t, _commandCount, _counts);
        if (FramesDrawn++ == 0) FirstFrameAt = DateTime.Now;
    }

    // waits out what is left of the frame under the cap, and notes how long the whole frame took
    static void HoldToCap()
    {
        long now = Stopwatch.GetTimestamp();
        double frame = (now - _lastFrameEnd) / (double)Stopwatch.Frequency;
        if (_targetSeconds > 0 && frame < _targetSeconds)
        {
            Raylib.WaitTime(_targetSeconds - frame);
            now = Stopwatch.GetTimestamp();
        }
        _frameSeconds = (now - _lastFrameEnd) / (double)Stopwatch.Frequency;
        _lastFrameEnd = now;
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
