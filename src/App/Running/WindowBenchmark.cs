using System.Diagnostics;
using System.Globalization;
using Tidepool.App.Configuration;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Engine.Desktop.Rendering;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.App.Running;

/// <summary>
/// Times the real window on one screen and prints one result line. A game screen is reached as a player reaches
/// it: a throwaway account signs in on the benchmark's own backend, the tour stop is entered, and for the run a
/// busy player (or a crowd of fish) keeps it going. It saves a picture of what it timed, and when the screen is
/// not the one named (not signed in, a message open, the run not going, nothing swimming or caught) it prints
/// why instead of a figure.
/// </summary>
public sealed class WindowBenchmark(RaylibHost host, QuitSignal quit, RunMode mode)
{
    const float Dt = 1f / 60f;
    const int RecordedFrames = 120;
    readonly BenchmarkOptions _o = mode.Bench!;
    readonly List<List<RecordedQuad>> _recorded = new();

    public int Run(LoginSceneContext login)
    {
        if (_o.Stop == null) return LoginScreen(login);
        var game = TourSignIn.TryRun(host, quit, login, mode.LoadFrames, Dt);
        if (game == null) return Refuse("could not sign in on the benchmark's own backend");
        var scene = game.Scene;
        if (!Until(scene, NestLoaded, mode.LoadFrames)) return Refuse("the nest did not load after signing in: " + (Problem() ?? "the play control stayed locked"));
        var stop = game.Tour.FirstOrDefault(s => s.Name == _o.Stop);
        if (stop == null) return Refuse($"no tour stop '{_o.Stop}' (have: {string.Join(", ", game.Tour.Select(s => s.Name))})");
        stop.Enter(scene);
        for (int i = 1; i < Math.Max(1, stop.Frames); i++) host.Frame(scene, Dt);

        bool run = _o.Stop == "run";
        var crowd = _o.Fish > 0 ? new SeaCrowd(scene) : null;
        var player = run && crowd == null ? new BusyPlayer() : null;
        void Before()
        {
            crowd?.Refill(_o.Fish, _o.Bubbles);
            player?.BeforeFrame(scene);
        }

        for (int i = 0; i < _o.WarmupFrames; i++) { Before(); Frame(scene); }
        if (Problem() is { } before) return Refuse(before);

        var gm = GameManager.instance!;
        int caughtBefore = gm.levelCapturedFish.Values.Sum();
        long fish = 0, bubbles = 0;
        var timing = Timing.Start(host, _o.Fps);
        for (int i = 0; i < _o.Frames; i++)
        {
            Before();
            if (run) { fish += scene.FindObjectsOfType<Fish>().Count; bubbles += SeaCrowd.Bubbles; }
            Frame(scene, i);
        }
        var used = timing.Stop();
        int catches = gm.levelCapturedFish.Values.Sum() - caughtBefore;
        if (Problem() is { } after) return Refuse(after);
        double n = Math.Max(1, _o.Frames);
        if (run && fish / n < 1) return Refuse("no fish swam in the timed frames");
        if (run && bubbles == 0) return Refuse("no bubble rose in the timed frames");
        if (run && catches == 0) return Refuse("nothing was caught in the timed frames");

        var stats = Snapshot();
        Before();
        if (!SaveScreenshot(scene)) return Refuse("could not save " + _o.ScreenshotPath);
        string what = run ? $"{fish / n:F0} fish, {bubbles / n:F1} bubbles, {catches} catches, " : "";
        Console.WriteLine($"{_o.Stop}{(crowd != null ? $" ({_o.Fish} fish held)" : "")}: {stats}, {what}{used}; screenshot {_o.ScreenshotPath}");
        return TidepoolApp.Ok;
    }

    int LoginScreen(LoginSceneContext login)
    {
        var scene = login.Scene;
        for (int i = 0; i < _o.WarmupFrames; i++) Frame(scene);
        if (_o.Frames == 1 && host.FirstFrameAt is null)
        {
            Frame(scene);
            PrintFirstFrame();
        }
        var timing = Timing.Start(host, _o.Fps);
        for (int i = host.Stats.Frames; i < _o.Frames; i++) Frame(scene, i);
        var used = timing.Stop();
        var stats = Snapshot();
        if (!SaveScreenshot(scene)) return Refuse("could not save " + _o.ScreenshotPath);
        Console.WriteLine($"login: {stats}, {used}; screenshot {_o.ScreenshotPath}");
        return TidepoolApp.Ok;
    }

    void PrintFirstFrame()
    {
        var start = Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame {(host.FirstFrameAt!.Value - start).TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)} ms after process start");
    }

    void Frame(Scene scene, int timed = -1)
    {
        if (host.CloseRequested || quit.Requested) throw new AppRunException("stopped before the benchmark finished");
        // a spread of the timed frames is kept for bench/bare to draw the same quads
        bool sample = timed >= 0 && _o.RecordPath != null && timed % Math.Max(1, _o.Frames / RecordedFrames) == 0;
        if (sample) host.Recording = new List<RecordedQuad>(512);
        host.Frame(scene, Dt);
        if (sample) { _recorded.Add(host.Recording!); host.Recording = null; }
    }

    string Snapshot() =>
        $"{host.Width}x{host.Height}, {host.Stats.Summary()}, {host.Stats.DrawingSummary(host.Width, host.Height)}, {host.TextureCount} textures ({host.PictureCount} pictures)";

    /// <summary>One more frame of the same screen, saved; the sampled frames' quads are written when asked.</summary>
    bool SaveScreenshot(Scene scene)
    {
        if (_o.RecordPath != null) QuadFile.Write(_o.RecordPath, host.Width, host.Height, _recorded, host.TextureSize);
        return host.Frame(scene, Dt, _o.ScreenshotPath);
    }

    bool Until(Scene scene, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Frame(scene);
        return done();
    }

    static bool NestLoaded() =>
        GameManager.instance?.playerData?.nickName == TourSignIn.PlayerName && UIManager.instance is { } ui
        && ui.playButton.interactable && ui.waittingBoard.waittingSequence.Count == 0;

    /// <summary>Why the screen is not the one the benchmark names, or null when it is.</summary>
    string? Problem()
    {
        var gm = GameManager.instance;
        if (gm?.playerData?.nickName != TourSignIn.PlayerName) return "the player is not signed in";
        if (UIManager.instance is not { } ui) return "the game screens are missing";
        if (ui.infoBoardUI.gameObject.activeInHierarchy) return "a message is open: " + ui.infoBoardUI.contentText?.text;
        if (_o.Stop == "run" && (!gm.isRunning || !ui.playingPage.activeInHierarchy)) return "the run is not going";
        return null;
    }

    static int Refuse(string why)
    {
        Console.Error.WriteLine($"tidepool: benchmark: {why}; no figure");
        return TidepoolApp.Failed;
    }

    /// <summary>Wall and processor time over the timed frames, under an optional frame cap.</summary>
    sealed class Timing
    {
        readonly Stopwatch _wall = Stopwatch.StartNew();
        readonly TimeSpan _cpu = Process.GetCurrentProcess().TotalProcessorTime;
        readonly int _fps;

        Timing(int fps) => _fps = fps;

        public static Timing Start(RaylibHost host, int fps)
        {
            if (fps > 0) RaylibHost.CapFrames(fps);
            host.Stats.Reset();
            return new Timing(fps);
        }

        public string Stop()
        {
            double wall = _wall.Elapsed.TotalSeconds, cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpu).TotalSeconds;
            if (_fps > 0) RaylibHost.CapFrames(0);
            return $"cpu {cpu / Math.Max(1e-6, wall):F2} cores{(_fps > 0 ? $" at {_fps} fps cap" : "")} over {wall:F1} s";
        }
    }
}
